---@meta
-- Generated from the class registrations; do not edit.

---@class Transform : Component Position, rotation and scale of a scene object relative to its parent, and the ordered list of its children. Matrices follow System.Numerics (row vectors): world = local × parent's world.
---@field LocalPosition Vector3
---@field LocalScale Vector3
---@field LocalEulerAngles Vector3 Local rotation as Euler angles in degrees (applied Z, then X, then Y).
---@field Position Vector3 World position.
---@field Parent Transform (read-only)
---@field ChildCount integer (read-only)
---@field Root Transform (read-only)
Transform = {}
--- Moves this transform under parent (null: to the root), last among its children.
---@param parent Transform?
---@param worldPositionStays boolean?
function Transform:SetParent(parent, worldPositionStays) end
---@param index integer
---@return Transform
function Transform:GetChild(index) end
--- A descendant by name or by "a/b" path; null when missing.
---@param relativePath string?
---@return Transform
function Transform:Find(relativePath) end
--- True when ancestor is this transform or above it.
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
---@param local_ Vector3
---@return Vector3
function Transform:TransformPoint(local_) end
---@param world Vector3
---@return Vector3
function Transform:InverseTransformPoint(world) end
