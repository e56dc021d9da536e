---@meta
-- Generated from the class registrations; do not edit.

---@class SceneObject : EngineObject An object of the scene: a name, an active flag, a layer and tag, a Transform with parent and ordered children, and components. Created in the current host's world, active, on layer 0.
---@field Layer integer 0..31; cameras draw the layers in their mask.
---@field Tag string The object's tag ("Untagged" by default).
---@field Transform Transform (read-only) The object's place in the tree: parent, children, position, rotation and scale.
---@field ActiveSelf boolean (read-only) The object's own flag.
---@field ActiveInHierarchy boolean (read-only) Active itself and every parent up to the root.
SceneObject = {}
--- A new instance.
---@param name string?
---@return SceneObject
function SceneObject.New(name) end
--- Sets the own flag; behaviours below get OnEnable/OnDisable where the hierarchy state changes.
---@param value boolean
function SceneObject:SetActive(value) end
--- A live object active in the hierarchy, by name, or by a path "root/child/grandchild" from a root ("/root/..." insists on a root). Null when none matches.
---@param nameOrPath string?
---@return SceneObject
function SceneObject.Find(nameOrPath) end
--- Adds a new component of the type (from typeof(Class)) and returns it.
---@param type userdata?
---@return Component
function SceneObject:AddComponent(type) end
--- The object's first component of the type (or derived from it), or nil.
---@param type userdata?
---@return Component
function SceneObject:GetComponent(type) end
--- True when the object's tag is exactly this one.
---@param tag string?
---@return boolean
function SceneObject:CompareTag(tag) end
--- Calls the public method named method (no argument or one) on every behaviour of this object that has one. Scripts call this, so it never reaches private methods, lifecycle moments or the engine's own members. No receiver is not an error.
---@param method string?
---@param arg any?
function SceneObject:SendMessage(method, arg) end
