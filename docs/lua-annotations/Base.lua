---@meta
-- Generated from the class registrations; do not edit.

---@class Base : Behaviour
Base = {}
