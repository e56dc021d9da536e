---@meta
-- Generated from the class registrations; do not edit.

---@class PostFileManger : Behaviour
---@field Instance PostFileManger read-only
PostFileManger = {}
