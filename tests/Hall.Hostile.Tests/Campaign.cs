/*
 * Calls the members registered for Lua at random, with random arguments, to see whether the
 * process survives. Run turns the class registrations into a Lua table of class, name and kind,
 * and passes it to the Driver script with a seed and a path prefix. The driver gives back a
 * function that makes a number of random calls and returns its running totals. Run calls it in
 * batches with one host frame between them, until the requested number is reached or the Lua state
 * closes.
 */
using System.Text;
using Hall.Engine.Loop;
using Hall.Lua.Binding;
using Hall.Lua.State;

namespace Hall.Hostile.Tests;

/// <summary>
/// The seeded random-call campaign: every script-visible member of every registered class (from the registrations
/// themselves), called from Lua with random arguments (nil, wrong types, NaN, huge numbers, long and odd strings,
/// destroyed objects, objects of other classes, and functions that call back in again or raise), each call under
/// pcall, in batches between frames. Returns the number of calls made; the process must come through.
/// </summary>
public static class Campaign
{
    // Members whose whole point is to end the run: they are not what the campaign looks for.
    static readonly HashSet<string> Skipped = new(StringComparer.Ordinal)
    {
        "MyUserInfo.ApplicationQuit", "LuaFramework.LuaManager.Close", "LuaFramework.LuaManager.InitStart",
        "MyUserInfo.DataClear", "LuaFramework.Util.OpenURL",
    };

    /// <summary>
    /// The pool holds objects to use as self or as arguments, up to 600, and grows from successful
    /// results. byClass lets selfFor choose an object of the right class four times out of five
    /// when it has one; otherwise most calls would fail on the type check and never reach the
    /// member. Callbacks may call pick again to a depth of 3, so recursion ends. Nested picks also
    /// count as calls, whereas a class name that does not resolve is not counted.
    /// </summary>
    const string Driver = """
        local members, seed, outside = ...
        math.randomseed(seed)
        local random, pcall, type = math.random, pcall, type
        local pool = {}
        local calls = 0
        local pick
        local dead = SceneObject.New("campaign-dead")
        EngineObject.DestroyImmediate(dead)
        pool[#pool + 1] = dead
        pool[#pool + 1] = SceneObject.New("campaign-live")
        local depth = 0
        local function arg()
          local k = random(1, 18)
          if k == 1 then return nil
          elseif k == 2 then return 0/0
          elseif k == 3 then return math.huge
          elseif k == 4 then return -math.huge
          elseif k == 5 then return math.maxinteger
          elseif k == 6 then return math.mininteger
          elseif k == 7 then return random(-3, 3)
          elseif k == 8 then return 1e308
          elseif k == 9 then return ""
          elseif k == 10 then return string.rep("x", random(1, 70000))
          elseif k == 11 then return "a\0b/../../etc/passwd"
          elseif k == 12 then return random(1, 2) == 1
          elseif k == 13 then return {}
          elseif k == 14 then return function(...) error("raised from a callback") end
          elseif k == 15 then return function(...)
              if depth < 3 then depth = depth + 1 pcall(pick) depth = depth - 1 end
              return ...
            end
          elseif k == 16 then return coroutine.create(function() end)
          elseif k == 17 then return outside .. "/" .. random(1, 3)
          else return #pool > 0 and pool[random(1, #pool)] or nil end
        end
        local function args(n)
          local t = {}
          for i = 1, n do t[i] = arg() end
          return t, n
        end
        local function resolve(name)
          local v = _G
          for part in name:gmatch("[^.]+") do v = v[part] end
          return v
        end
        local succeeded = 0
        local byClass = {}   -- class name (what a protected metatable shows) -> objects of it
        local function add(v)
          if type(v) ~= 'userdata' or #pool >= 600 then return end
          pool[#pool + 1] = v
          local name = getmetatable(v)
          if type(name) == 'string' then
            local list = byClass[name] or {}
            byClass[name] = list
            list[#list + 1] = v
          end
        end
        local function keep(ok, ...)
          if ok then
            succeeded = succeeded + 1
            for i = 1, select('#', ...) do add((select(i, ...))) end
          end
        end
        local function selfFor(class)
          local own = byClass[class]
          if own and random(1, 5) > 1 then return own[random(1, #own)] end
          if random(1, 6) == 1 then return arg() end
          return #pool > 0 and pool[random(1, #pool)] or nil
        end
        -- Objects to call methods on: every singleton and manager the scripts can reach.
        for _, m in ipairs(members) do
          if m.kind == 'sget' and m.name == 'Instance' or m.class == 'LuaFramework.LuaHelper' and m.kind == 'static' then
            local ok, cls = pcall(resolve, m.class)
            if ok then
              if m.kind == 'sget' then keep(pcall(function() return cls.Instance end))
              else keep(pcall(cls[m.name])) end
            end
          end
        end
        pick = function()
          local m = members[random(1, #members)]
          local ok, cls = pcall(resolve, m.class)
          if not ok then return end
          calls = calls + 1
          local t, n = args(random(0, 4))
          local unpack = table.unpack
          if m.kind == 'static' then keep(pcall(function() return cls[m.name](unpack(t, 1, n)) end))
          elseif m.kind == 'method' then
            local self = selfFor(m.class)
            keep(pcall(function() return self[m.name](self, unpack(t, 1, n)) end))
          elseif m.kind == 'get' then
            local self = selfFor(m.class)
            keep(pcall(function() return self[m.name] end))
          elseif m.kind == 'set' then
            local self = selfFor(m.class)
            keep(pcall(function() self[m.name] = t[1] end))
          elseif m.kind == 'sget' then keep(pcall(function() return cls[m.name] end))
          elseif m.kind == 'sset' then keep(pcall(function() cls[m.name] = t[1] end))
          end
        end
        return function(n)
          for _ = 1, n do pick() end
          return calls, succeeded
        end
        """;

    /// <summary>
    /// The result can differ from calls: nested picks can push it higher, and a closed state ends
    /// the loop early.
    /// </summary>
    public static int Run(LuaState lua, EngineHost host, int seed, int calls, string outside)
    {
        using var members = lua.NewTable();
        int i = 0;
        foreach (var (name, c) in lua.Classes.Classes)
        {
            foreach (var m in c.Members)
            {
                // The key is the class name, a dot and the member name, so a skipped field would
                // lose both its get and its set row.
                if (Skipped.Contains(name + "." + m.Name)) continue;
                foreach (string kind in Kinds(m))
                {
                    // Disposing the row releases just the C# reference; the Lua table lives on as
                    // an entry of members.
                    using var row = lua.NewTable();
                    row["class"] = name;
                    row["name"] = m.Name;
                    row["kind"] = kind;
                    // Keys run from 1 without gaps, because the driver relies on #members and
                    // ipairs.
                    members[(long)++i] = row;
                }
            }
        }
        Console.Out.WriteLine("MEMBERS " + i);
        // Calling the loaded chunk runs its set-up once: it seeds the generator and fills the pool
        // from singletons and LuaHelper functions. The function it returns keeps that state
        // between batches.
        using var driver = lua.LoadBuffer(Encoding.UTF8.GetBytes(Driver), "=campaign");
        using var batch = (LuaFunctionRef)driver.Call(members, (long)seed, outside)[0]!;
        int made = 0, succeeded = 0;
        while (made < calls)
        {
            try
            {
                // The driver returns totals since the start, so made is assigned and not added to.
                // If a batch raises an error there is no total, and the catch adds 200 so that
                // repeated failures still end the loop.
                var r = batch.Call((long)Math.Min(200, calls - made));
                made = Convert.ToInt32(r[0]);
                succeeded = Convert.ToInt32(r[1]);
            }
            catch (LuaScriptException e) { Console.Out.WriteLine("BATCH ERROR " + e.Message); made += 200; }
            // A frame between batches lets the engine act on what the calls left behind, such as
            // started coroutines or changed objects.
            host.Step(1f / 30);
            // A random call may have closed the state, and a further batch would then have nothing
            // to run in.
            if (lua.IsClosed) break;
        }
        Console.Out.WriteLine("SUCCEEDED " + succeeded);
        return made;
    }

    /// <summary>
    /// The strings must match those that pick compares with: an unknown one would be counted as a
    /// call but do nothing. A constructor counts as "static" because it is called on the class
    /// table without a self. A writable field gives two rows, one to read and one to write, and
    /// member kinds not named here give none.
    /// </summary>
    static IEnumerable<string> Kinds(LuaMember m) => m.Kind switch
    {
        LuaMemberKind.Method => ["method"],
        LuaMemberKind.StaticMethod or LuaMemberKind.Constructor => ["static"],
        LuaMemberKind.Field => m.ReadOnly ? ["get"] : ["get", "set"],
        LuaMemberKind.StaticField => m.ReadOnly ? ["sget"] : ["sget", "sset"],
        _ => [],
    };
}
