---@meta
-- Generated from the class registrations; do not edit.

---@class GameSelectItem : Behaviour A game's entry in the hall: follows the resource events of its own game, animates its progress bar while downloading is on (80 % for the zip, a slow creep while unpacking, then to 100 %), starts the per-file update once the zip is unpacked, and forwards every event to the entry's Lua table. Main thread only.
GameSelectItem = {}
--- Sets the kind id of the game whose resource events this entry follows.
---@param gameid integer
function GameSelectItem:SetGameID(gameid) end
--- Sets the Lua table that gets the game's events and the progress bar the entry animates.
---@param lt table?
---@param loadUI ProgressBar?
function GameSelectItem:SetLuaTable(lt, loadUI) end
--- Marks the game as downloading (or not).
---@param val boolean
function GameSelectItem:SetIsDownload(val) end
--- Sets the entry's progress bar (0 to 1).
---@param val number
function GameSelectItem:SetProgress(val) end
--- Starts following the resource events (again, replacing earlier listeners).
function GameSelectItem:RegisterEvent() end
--- Stops following the resource events.
function GameSelectItem:RemoveEvent() end
