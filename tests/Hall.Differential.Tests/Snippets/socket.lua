-- prelude: local socket = require "socket.core"
-- @@ version
return socket._VERSION
-- @@ gettime
local t = socket.gettime() return type(t), math.type(t), t > 1.6e9, math.abs(t - os.time()) < 2
-- @@ sleep
local t0 = socket.gettime() socket.sleep(0.02) local dt = socket.gettime() - t0 return dt >= 0.015, dt < 1
-- @@ sleep arguments
out(pcall(socket.sleep))
out(pcall(socket.sleep, "x"))
out(pcall(socket.sleep, "0.001"))
out(pcall(socket.sleep, -1))
return pcall(socket.sleep, 0)
-- @@ skip
return socket.skip(1, "a", "b", "c"), socket.skip(0, "a"), socket.skip(5, "a"), select("#", socket.skip(2, 1, 2, 3))
-- @@ skip arguments
out(pcall(socket.skip))
out(pcall(socket.skip, "x", 1))
return socket.skip(-1, "a", "b")
