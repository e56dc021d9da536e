---@meta
-- Generated from the class registrations; do not edit.

---@class LanguageManager : Behaviour
---@field LanguageIndex integer The current language number; setting it stores the choice for the next start at once.
---@field Instance LanguageManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
LanguageManager = {}
--- Registers a key's texts in language order; the first registration of a key wins.
---@param key string?
---@param text string[]?
function LanguageManager:AddLanguage(key, text) end
--- Removes the text of a key.
---@param key string?
function LanguageManager:RemoveLanguage(key) end
--- The key's text in the current language; empty (and logged) when the key or that language is missing.
---@param key string?
---@return string
function LanguageManager:GetLanguageByKey(key) end
--- The current language's name: "CN" or "EN" (the number for another).
---@return string
function LanguageManager:GetLanguageName() end
--- The resource name for the current language: name + "_" + the language's name.
---@param resName string?
---@return string
function LanguageManager:GetResNameByLanguage(resName) end
