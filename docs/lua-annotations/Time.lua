---@meta
-- Generated from the class registrations; do not edit.

---@class Time Frame time, game time and frame count of the current host. Written by the host, read anywhere.
---@field timeScale number How fast game time runs: 1 is normal, 0 stops game time (and what waits on it).
---@field fixedDeltaTime number Length of one physics step in game seconds, between MinFixedDeltaTime and MaxFixedDeltaTime.
---@field deltaTime number (read-only) Scaled seconds of the current frame (the fixed step inside FixedUpdate).
---@field unscaledDeltaTime number (read-only) Seconds of the current frame, ignoring timeScale.
---@field time number (read-only) Game time in seconds: the sum of scaled frame times.
---@field unscaledTime number (read-only) The sum of unscaled frame times.
---@field frameCount integer (read-only) Frames completed since the host started.
---@field realtimeSinceStartup number (read-only) Seconds since the host started. On the headless host this is the virtual clock.
Time = {}
