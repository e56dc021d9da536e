/*
 * Turns the text notation of lpeg patterns into lpeg pattern objects, using a Lua chunk held in a
 * string constant that OpenRe registers as the module "re". The chunk describes the notation as an
 * lpeg grammar, syntax, whose captures combine sub-patterns while the text is being parsed, so no
 * syntax tree is built in between. re.match, re.find and re.gsub obtain their pattern from
 * re.compile, which runs that grammar. Caller definitions travel as the extra match argument and
 * win over the built-in classes in predef. Patterns compiled without definitions go into a weak
 * cache keyed by text; with definitions the same text can mean something else, so those are not
 * cached.
 */
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Lpeg;

public static partial class LpegModule
{
    /// <summary>
    /// The "re" module: patterns written as text (rules "name &lt;- exp", choice "/", predicates "&amp;" "!",
    /// repetition "* + ? ^n", classes "[a-z]", "%name" classes and definitions, captures "{ }", "{:name: :}", "{| |}",
    /// "{~ ~}", "{}", "=name", "-&gt;", "=&gt;", "~&gt;"), compiled with lpeg itself, with the results and messages of
    /// the C build's re ("p^n" is exactly n, "p^+n" at least, "p^-n" at most; <c>re.find</c> gives nil on no match).
    /// Deliberate difference: the C build's re is a Lua file, so the errors it raises itself ("name 'x' undefined",
    /// "rule 'x' used outside a grammar") start with that file's install path and line; ours start with neither.
    /// </summary>
    const string ReSource = """
        local lpeg = ...
        local P, S, R, V, C, Cc, Cp, Ct, Cs, Cg, Cb, Cf, Cmt, Carg =
          lpeg.P, lpeg.S, lpeg.R, lpeg.V, lpeg.C, lpeg.Cc, lpeg.Cp, lpeg.Ct, lpeg.Cs, lpeg.Cg, lpeg.Cb, lpeg.Cf, lpeg.Cmt, lpeg.Carg
        local any = P(1)
        local re = {}

        local predef = {}
        local function updatelocale()
          local l = lpeg.locale()
          local short = { a = l.alpha, c = l.cntrl, d = l.digit, g = l.graph, l = l.lower, p = l.punct, s = l.space,
                          u = l.upper, w = l.alnum, x = l.xdigit }
          for k, v in pairs(short) do
            predef[k] = v
            predef[k:upper()] = any - v
          end
          for k, v in pairs(l) do predef[k] = v end
          predef.nl = P"\n"
        end
        updatelocale()

        local function getdef(name, defs)
          local d = defs and defs[name]
          if d == nil then d = predef[name] end
          if d == nil then error("undefined name: " .. name, 0) end
          return d
        end
        local function getclass(name, defs)
          local d = defs and defs[name]
          if d == nil then d = predef[name] end
          if d == nil then error("name '" .. name .. "' undefined", 0) end
          return d
        end

        local function equalcap(s, i, c)
          if type(c) ~= "string" then return nil end
          local e = #c + i
          if s:sub(i, e - 1) == c then return e end
        end

        local space = (S" \t\r\n" + "--" * (any - "\n")^0)^0
        local name = C(R("AZ", "az", "__") * R("AZ", "az", "__", "09")^0)
        local arrow = space * "<-"
        local str = "'" * C((any - "'")^0) * "'" + '"' * C((any - '"')^0) * '"'
        local num = C(R"09"^1) / tonumber
        local defined = "%" * name * Carg(1) / getclass

        -- "p^n" is exactly n, "p^+n" at least n, "p^-n" at most n.
        local function pow(p, n) return p ^ n end
        local function exactly(p, n)
          local r = P(true)
          for _ = 1, n do r = r * p end
          return r
        end
        local function div(p, x) return p / x end
        local function table_of(p) return Ct(p) end

        local range = C(any) * "-" * C(any - "]") / function(a, b) return R(a .. b) end
        local item = defined + range + C(any) / P
        local class = "[" * C(P"^"^-1) * Cf(item * (item - "]")^0, function(a, b) return a + b end) * "]"
          / function(neg, set) if neg == "^" then return any - set end return set end

        local suffix = P"+" * Cc(pow, 1) + P"*" * Cc(pow, 0) + P"?" * Cc(pow, -1)
          + "^" * Cc(pow) * (C(S"+-" * R"09"^1) / tonumber)
          + "^" * Cc(exactly) * (C(R"09"^1) / tonumber)
          + "->" * space * (P"{}" * Cc(table_of, nil) + Cc(div) * (str + num + name * Carg(1) / getdef))
          + "=>" * space * Cc(Cmt) * (name * Carg(1) / getdef)
          + "~>" * space * Cc(Cf) * (name * Carg(1) / getdef)

        -- A sequence ends only where something may follow it; anywhere else the text is wrong right there.
        local seq_follow = P"/" + ")" + "}" + ":}" + "~}" + "|}" + (name * arrow) + -1
        local patt_error = Cmt(P(true), function(s, i)
          error("pattern error near '" .. s:sub(i, i + 20) .. "'", 0)
        end)

        local syntax = P{ "Pattern",
          Pattern = space * V"Exp" * space * Cp(),
          Exp = V"Grammar" + V"Alt",
          Alt = Cf(V"Seq" * ("/" * space * V"Seq")^0, function(a, b) return a + b end),
          Seq = Cf(Cc(P(true)) * V"Prefix"^0, function(a, b) return a * b end) * (#seq_follow + patt_error),
          Prefix = "&" * space * V"Prefix" / function(p) return #p end
            + "!" * space * V"Prefix" / function(p) return -p end
            + V"Suffix",
          Suffix = Cf(V"Primary" * space * (Cg(suffix) * space)^0, function(p, f, x) return f(p, x) end),
          Primary = "(" * space * V"Exp" * ")"
            + str / P
            + class
            + defined
            + "{:" * (name * ":" + Cc(nil)) * space * V"Exp" * ":}"
              / function(n, p) if n then return Cg(p, n) end return Cg(p) end
            + "=" * name / function(n) return Cmt(Cb(n), equalcap) end
            + P"{}" / Cp
            + "{~" * space * V"Exp" * "~}" / Cs
            + "{|" * space * V"Exp" * "|}" / Ct
            + "{" * space * V"Exp" * "}" / C
            + P"." * Cc(any)
            + (name * -arrow + "<" * name * ">") / V,
          Definition = name * arrow * space * V"Alt",
          Grammar = Ct(V"Definition" * space * (V"Definition" * space)^0) / function(list)
            local g = { list[1] }
            for i = 1, #list, 2 do
              if g[list[i]] then error("'" .. list[i] .. "' already defined as a rule", 0) end
              g[list[i]] = list[i + 1]
            end
            return P(g)
          end,
        }

        local cache = setmetatable({}, { __mode = "v" })

        function re.compile(text, defs)
          if lpeg.type(text) == "pattern" then return text end
          if type(text) ~= "string" then error("pattern text expected, got " .. type(text), 2) end
          if defs == nil and cache[text] then return cache[text] end
          local p, stop = syntax:match(text, 1, defs)
          if not p or stop <= #text then
            error("pattern error near '" .. text:sub(stop or 1, (stop or 1) + 20) .. "'", 2)
          end
          -- A rule name outside a grammar cannot be closed: say so now rather than when matching.
          local closed, err = pcall(P, { p })
          if not closed then
            local rule = type(err) == "string" and err:match("^rule '(.*)' undefined in given grammar$")
            error(rule and "rule '" .. rule .. "' used outside a grammar" or err, 0)
          end
          if defs == nil then cache[text] = p end
          return p
        end

        function re.match(s, text, init) return re.compile(text):match(s, init) end

        function re.find(s, text, init)
          local p = re.compile(text)
          local finder = P{ Cp() * (p / 0) * Cp() + 1 * V(1) }
          local i, e = finder:match(s, init)
          if i then return i, e - 1 end
          return nil
        end

        function re.gsub(s, text, rep)
          local p = re.compile(text)
          return Cs((p / rep + 1)^0):match(s)
        end

        re.updatelocale = updatelocale
        return re
        """;

    /// <summary>
    /// Hands Preload a callback that builds the module table and leaves it on top of the stack. The
    /// stack goes from the compiled chunk, to chunk + require + "lpeg", to chunk + lpeg table, to
    /// the finished re table. Each call consumes what the step before it pushed, so the order of
    /// the pushes is fixed. A failure at any step becomes an InvalidOperationException carrying the
    /// Lua message.
    /// </summary>
    static void OpenRe(LuaState lua) => Binding.NativeModule.Preload(lua, "re", l =>
    {
        // Compiles the source without running it, and does so first because a call needs its
        // function below the arguments. The leading "=" makes Lua use "re" as the chunk name
        // exactly as written. On failure the message lies on top in place of the function. When
        // editing the source, note that the first item of a class is not checked against "]", so
        // "[]a]" holds "]" and "a", while in "[a-]" the range fails and "-" stands for itself.
        // Suffixes carry a function and its argument: "p^+3" becomes pow(p, 3), "p^3" becomes
        // exactly(p, 3).
        if (l.LoadString(ReSource, "=re") != LuaStatus.OK) throw new InvalidOperationException(l.ToString(-1, false));
        // Going through require runs lpeg's loader if it has not run yet, and otherwise yields the
        // table already loaded, so patterns built here belong to the same lpeg that scripts use.
        l.GetGlobal("require");
        l.PushString("lpeg");
        // Calls require("lpeg") with one argument and room for one result. In Lua 5.4 require also
        // returns loader data; the limit drops it, so the lpeg table sits directly above the chunk
        // as its single argument.
        if (l.PCall(1, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(l.ToString(-1, false));
        // Runs the chunk, which reads lpeg from its "..." and returns re. The grammar is built
        // once here and shared by later re.compile calls. In those calls, wrapping the result as
        // P{ p } forces lpeg to resolve rule names, which exposes a name used outside a grammar.
        // re.find tries each start position in turn and subtracts one from the position after the
        // match: "'l'+" in "hello" matches from 3 up to position 5 and gives 3, 4, while an empty
        // match at 1 gives 1, 0.
        if (l.PCall(1, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(l.ToString(-1, false));
    });
}
