using Hall.Lua.Modules.Pb;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Lpeg;

/// <summary>Grammars from tables: each key names a rule; t[1] names the initial rule (or is the initial rule).</summary>
internal static class LpegGrammar
{
    public static Node Build(PatternBuilder b, LuaState lua, int table)
    {
        System.Runtime.CompilerServices.RuntimeHelpers.EnsureSufficientExecutionStack();
        object initial = 1L;
        lua.RawGetInteger(table, 1);
        bool named = lua.Type(-1) is LuaType.String or LuaType.Number;
        if (named) initial = RuleKey(lua, -1);
        lua.Pop(1);

        var keys = new List<object>();
        var bodies = new List<Node>();
        lua.PushNil();
        while (lua.Next(table))
        {
            var key = RuleKey(lua, -2);
            // t[1] holding the initial rule's name is not itself a rule.
            if (!(key is long k && k == 1 && named))
            {
                keys.Add(key);
                bodies.Add(b.Use(lua.GetTop(), 1, "P"));
            }
            lua.Pop(1);
        }
        var start = keys.FindIndex(k => k.Equals(initial));
        if (start < 0) throw new LpegException("grammar has no initial rule");
        // The initial rule goes first; the rest keep a stable order so error messages do not vary from run to run.
        var order = Enumerable.Range(0, keys.Count)
            .OrderBy(i => i == start ? 0 : 1)
            .ThenBy(i => LpegAnalysis.KeyText(keys[i]), StringComparer.Ordinal)
            .ToArray();
        var orderedKeys = order.Select(i => keys[i]).ToArray();
        var index = new Dictionary<object, int>();
        for (var i = 0; i < orderedKeys.Length; i++) index[orderedKeys[i]] = i;
        var rules = order.Select(i => bodies[i].Bind(key => index.TryGetValue(key, out var r) ? r
            : throw new LpegException("rule '" + LpegAnalysis.KeyText(key) + "' undefined in given grammar"))).ToArray();
        var nullable = LpegAnalysis.VerifyGrammar(rules, orderedKeys);
        return new Node { Tag = Tag.Grammar, Rules = rules, RuleKeys = orderedKeys, RuleNullable = nullable };
    }

    /// <summary>A rule name as a dictionary key: strings, integers (floats with no fraction too) and booleans.</summary>
    public static object RuleKey(LuaState lua, int idx)
    {
        switch (lua.Type(idx))
        {
            case LuaType.String: return LuaRaw.ToText(lua.Handle, lua.AbsIndex(idx));
            case LuaType.Number:
                if (lua.IsInteger(idx)) return lua.ToInteger(idx);
                var d = lua.ToNumber(idx);
                return Math.Floor(d) == d && Math.Abs(d) < 9e18 ? (long)d : d;
            case LuaType.Boolean: return lua.ToBoolean(idx);
            default: throw new LpegException("rule names must be strings or numbers (got " + lua.TypeName(lua.Type(idx)) + ")");
        }
    }
}
