---@meta
-- Generated from the class registrations; do not edit.

---@class Manager : Base
Manager = {}
