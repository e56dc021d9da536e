---@meta
-- Generated from the class registrations; do not edit.

---@class SceneObject : EngineObject
---@field Layer integer
---@field Tag string
---@field Transform Transform read-only
---@field ActiveSelf boolean read-only
---@field ActiveInHierarchy boolean read-only
SceneObject = {}
---@param name string?
---@return SceneObject
function SceneObject.New(name) end
---@param value boolean
function SceneObject:SetActive(value) end
---@param nameOrPath string?
---@return SceneObject
function SceneObject.Find(nameOrPath) end
---@param type userdata?
---@return Component
function SceneObject:AddComponent(type) end
---@param type userdata?
---@return Component
function SceneObject:GetComponent(type) end
---@param tag string?
---@return boolean
function SceneObject:CompareTag(tag) end
---@param method string?
---@param arg any?
function SceneObject:SendMessage(method, arg) end
