---@meta
-- Generated from the class registrations; do not edit.

---@class GameSelectItem : Behaviour A game's entry in the hall: follows the resource events of its own game, animates its progress bar while downloading is on (80 % for the zip, a slow creep while unpacking, then to 100 %), starts the per-file update once the zip is unpacked, and forwards every event to the entry's Lua table. Main thread only.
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
