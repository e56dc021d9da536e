---@meta
-- Generated from the class registrations; do not edit.

---@class NetworkPing : Behaviour
---@field mPingIP string
---@field mPingValue integer
---@field mPingWaitTime integer
---@field mPingDelayTime integer
---@field Instance NetworkPing read-only
NetworkPing = {}
function NetworkPing:SendPing() end
function NetworkPing:StopPing() end
---@param func function?
function NetworkPing:SetPingFunction(func) end
