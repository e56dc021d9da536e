---@meta
-- Generated from the class registrations; do not edit.

---@class Transform : Component Position, rotation and scale of a scene object relative to its parent, and the ordered list of its children. Matrices follow System.Numerics (row vectors): world = local × parent's world.
---@field LocalPosition Vector3 The position relative to the parent.
---@field LocalScale Vector3 The scale relative to the parent.
---@field LocalEulerAngles Vector3 Local rotation as Euler angles in degrees (applied Z, then X, then Y).
---@field Position Vector3 World position.
---@field Parent Transform (read-only) The parent transform, nil at the root.
---@field ChildCount integer (read-only) How many children the transform has.
---@field Root Transform (read-only) The topmost transform above this one (itself at the root).
Transform = {}
--- Moves this transform under parent (null: to the root), last among its children.
---@param parent Transform?
---@param worldPositionStays boolean?
function Transform:SetParent(parent, worldPositionStays) end
--- The child at the 0-based index.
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
--- The 0-based place among the parent's children (among the root objects at the root).
---@return integer
function Transform:GetSiblingIndex() end
--- Moves the transform to that place among its parent's children (clamped); nothing at the root.
---@param index integer
function Transform:SetSiblingIndex(index) end
--- Moves the transform to the first place among its siblings.
function Transform:SetAsFirstSibling() end
--- Moves the transform to the last place among its siblings.
function Transform:SetAsLastSibling() end
--- Makes every child a root object.
function Transform:DetachChildren() end
--- A point of this transform's space in world space.
---@param local_ Vector3
---@return Vector3
function Transform:TransformPoint(local_) end
--- A world point in this transform's space.
---@param world Vector3
---@return Vector3
function Transform:InverseTransformPoint(world) end
--- Sets the position relative to the parent from its three coordinates: a script that moves an object every frame this way makes no new vector value each time.
---@param x number
---@param y number
---@param z number
function Transform:SetLocalPosition(x, y, z) end
