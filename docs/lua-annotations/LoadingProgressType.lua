---@meta
-- Generated from the class registrations; do not edit.

---@class LoadingProgressType What the loading bar follows.
---@field None integer Nothing: the bar stays where it is.
---@field Update integer The per-file update: the share of its files fetched.
---@field DownloadingZip integer A package download: the download's progress.
---@field Panel integer A panel's bundle load: the panel manager's progress.
---@field Extract integer The unpacking of a package (the bar does not move by itself).
---@field GameLoading integer A game's loading (the bar does not move by itself).
LoadingProgressType = {}
