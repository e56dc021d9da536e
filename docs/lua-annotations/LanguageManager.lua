---@meta
-- Generated from the class registrations; do not edit.

---@class LanguageManager : Behaviour
---@field LanguageIndex integer
---@field Instance LanguageManager read-only
LanguageManager = {}
---@param key string?
---@param text string[]?
function LanguageManager:AddLanguage(key, text) end
---@param key string?
function LanguageManager:RemoveLanguage(key) end
---@param key string?
---@return string
function LanguageManager:GetLanguageByKey(key) end
---@return string
function LanguageManager:GetLanguageName() end
---@param resName string?
---@return string
function LanguageManager:GetResNameByLanguage(resName) end
