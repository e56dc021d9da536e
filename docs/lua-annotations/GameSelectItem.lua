---@meta
-- Generated from the class registrations; do not edit.

---@class GameSelectItem : Behaviour
GameSelectItem = {}
---@param gameid integer
function GameSelectItem:SetGameID(gameid) end
---@param lt table?
---@param loadUI ProgressBar?
function GameSelectItem:SetLuaTable(lt, loadUI) end
---@param val boolean
function GameSelectItem:SetIsDownload(val) end
---@param val number
function GameSelectItem:SetProgress(val) end
function GameSelectItem:RegisterEvent() end
function GameSelectItem:RemoveEvent() end
