---@meta
-- Generated from the class registrations; do not edit.

---@class LogManager : Behaviour Copies every engine log line into a text file below the persistent data folder ("Logs/", one file per run and per upload) and hands log files to the hall's scripts for upload. Created when the scripts first ask for it.
---@field LOG_URL string Upload address for the scripts; the frame itself never reads it.
---@field IsOpenUploadLog boolean Whether uploads are allowed.
---@field IsOpenWriteLog boolean Whether lines are collected and written (read on every logging thread).
---@field CurLogPath string (read-only) Path of the current log file.
---@field LogDir string (read-only) The folder the log files are written in.
---@field Instance LogManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
---@field GestureKeys string (read-only) On a desktop, holding Ctrl + Shift + L stands in for the five fingers (same hold time, same one upload a hold); GestureKeys is how the hall's settings name it.
LogManager = {}
--- Opens a new log file and, when writing is on, starts taking the engine's log lines.
function LogManager:Initlize() end
--- Writes pending lines, then closes the current file.
function LogManager:CloseStream() end
--- Deletes the log folder with every file in it and goes on in a new file of a new folder; lines not yet written go to that new file.
function LogManager:DeleteAllLogs() end
--- Uploads every file of the log folder (the current one included) and goes on in a new one.
function LogManager:UploadAllLog() end
--- Uploads the current file and goes on in a new one.
function LogManager:UploadCurLog() end
--- Uploads the files of the log folder whose path contains days (e.g. "2019-05-01").
---@param days string?
function LogManager:UploadDayLog(days) end
--- Hands one log file to the scripts' "UploadLogFile"; a missing file, a file outside the log folder or uploads being off leave it where it is.
---@param filePath string?
function LogManager:UploadLog(filePath) end
