---@meta
-- Generated from the class registrations; do not edit.

---@class LoadingProgressType What the loading bar follows.
---@field None integer
---@field Update integer
---@field DownloadingZip integer
---@field Panel integer
---@field Extract integer
---@field GameLoading integer
LoadingProgressType = {}
