---@meta
-- Generated from the class registrations; do not edit.

---@class Manager : Base Base of the managers registered on the manager host.
Manager = {}
