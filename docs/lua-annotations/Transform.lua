---@meta
-- Generated from the class registrations; do not edit.

---@class Transform : Component
---@field LocalPosition Vector3
---@field LocalScale Vector3
---@field LocalEulerAngles Vector3
---@field Position Vector3
---@field Parent Transform read-only
---@field ChildCount integer read-only
---@field Root Transform read-only
Transform = {}
---@param parent Transform?
---@param worldPositionStays boolean?
function Transform:SetParent(parent, worldPositionStays) end
---@param index integer
---@return Transform
function Transform:GetChild(index) end
---@param relativePath string?
---@return Transform
function Transform:Find(relativePath) end
---@param ancestor Transform?
---@return boolean
function Transform:IsChildOf(ancestor) end
---@return integer
function Transform:GetSiblingIndex() end
---@param index integer
function Transform:SetSiblingIndex(index) end
function Transform:SetAsFirstSibling() end
function Transform:SetAsLastSibling() end
function Transform:DetachChildren() end
---@param local Vector3
---@return Vector3
function Transform:TransformPoint(local) end
---@param world Vector3
---@return Vector3
function Transform:InverseTransformPoint(world) end
