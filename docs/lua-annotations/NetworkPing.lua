---@meta
-- Generated from the class registrations; do not edit.

---@class NetworkPing : Behaviour Measures the round-trip time to the probe address for the hall's signal indicator: an ICMP echo request, the answer's time handed to a Lua function, a pause, the next request. Driven entirely by the scripts; main thread.
---@field mPingIP string The address probed: the deployment's probe address unless the scripts set another.
---@field mPingValue integer The last measured round-trip time in milliseconds.
---@field mPingWaitTime integer Polls to wait for an answer before the request is given up and a new one sent.
---@field mPingDelayTime integer Seconds to wait after an answer before the next request.
---@field Instance NetworkPing (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
NetworkPing = {}
--- Starts the probe loop; while one runs, a second call changes nothing.
function NetworkPing:SendPing() end
--- Stops the probe loop and drops the request in flight.
function NetworkPing:StopPing() end
--- Sets the Lua function that gets each measured latency.
---@param func function?
function NetworkPing:SetPingFunction(func) end
