---@meta
-- Generated from the class registrations; do not edit.

---@class NetworkPing : Behaviour
---@field Instance NetworkPing read-only
NetworkPing = {}
