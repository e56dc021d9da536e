---@meta
-- Generated from the class registrations; do not edit.

---@class RubCard : Behaviour
---@field CardWidth integer
---@field CardHeight integer
---@field radius number
---@field height number
---@field MaxDistanceX number
---@field MaxDistanceY number
---@field CardShowTime number
---@field FinallyCardTexure Texture
RubCard = {}
function RubCard:Begin() end
---@param rubTexture Texture?
---@param finallyTexture Texture?
function RubCard:SetRubingCardTexture(rubTexture, finallyTexture) end
---@param lt table?
---@param func function?
function RubCard:SetLuaFunction(lt, func) end
