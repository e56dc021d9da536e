-- The content check: luacheck over content/ (scripts/luacheck.sh, run by test.sh).
-- The frame's globals come from docs/luacheck-globals.lua (written with the reference by scripts/lua-api.sh);
-- the content's own modules are the globals its scripts define at their top level, found here by reading them,
-- so a new module needs no entry in this file.
max_line_length = 140
-- Callbacks take the arguments the frame passes, used or not.
unused_args = false

local frame = dofile("docs/luacheck-globals.lua")
local coroutine_fields = {}
for _, name in ipairs(frame.coroutine_fields) do coroutine_fields[name] = {} end
stds.frame = { read_globals = frame.read_globals }
stds.frame.read_globals.coroutine = { fields = coroutine_fields }
std = "lua54+frame"

local lfs = require("lfs")
local modules, seen = {}, {}
local function scan(dir)
  for entry in lfs.dir(dir) do
    if entry:sub(1, 1) ~= "." then
      local path = dir .. "/" .. entry
      if lfs.attributes(path, "mode") == "directory" then
        scan(path)
      elseif entry:match("%.lua$") then
        local f = io.open(path)
        for line in f:lines() do
          local name = line:match("^([%a_][%w_]*)%s*=") or line:match("^function%s+([%a_][%w_]*)[%.:(]")
          if name and not seen[name] then
            seen[name] = true
            modules[#modules + 1] = name
          end
        end
        f:close()
      end
    end
  end
end
scan("content")
globals = modules

-- Script tests (*_test.lua, run by scripts/lua-test.sh): the test library's globals.
files["**/*_test.lua"] = {
  read_globals = { "describe", "context", "it", "test", "pending", "before_each", "after_each", "assert", "wait", "click",
    "type_text", "find", "text_of" },
}
