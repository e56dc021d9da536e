---@meta
-- Generated from the class registrations; do not edit.

---@class LogManager : Behaviour
---@field LOG_URL string
---@field IsOpenUploadLog boolean
---@field IsOpenWriteLog boolean
---@field CurLogPath string read-only
---@field LogDir string read-only
---@field Instance LogManager read-only
---@field GestureKeys string read-only
LogManager = {}
function LogManager:Initlize() end
function LogManager:CloseStream() end
function LogManager:DeleteAllLogs() end
function LogManager:UploadAllLog() end
function LogManager:UploadCurLog() end
---@param days string?
function LogManager:UploadDayLog(days) end
---@param filePath string?
function LogManager:UploadLog(filePath) end
