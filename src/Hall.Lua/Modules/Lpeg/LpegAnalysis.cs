using System.Runtime.CompilerServices;

namespace Hall.Lua.Modules.Lpeg;

/// <summary>Static checks on pattern trees: may a pattern match the empty string, its fixed length, and the grammar
/// checks that keep the matcher from looping (left recursion, loops over patterns that may match nothing).</summary>
internal static class LpegAnalysis
{
    /// <summary>Whether <paramref name="p"/> may succeed without consuming input. <paramref name="rules"/> tells
    /// the same for each rule of the grammar the calls refer to.</summary>
    public static bool Nullable(Node p, bool[]? rules = null)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (p.Tag)
        {
            case Tag.Any or Tag.Literal or Tag.Set or Tag.Utf or Tag.False: return false;
            case Tag.True or Tag.Not or Tag.And or Tag.Rep or Tag.Behind: return true;
            case Tag.Seq: return Nullable(p.A!, rules) && Nullable(p.B!, rules);
            case Tag.Choice: return Nullable(p.A!, rules) || Nullable(p.B!, rules);
            case Tag.Capture: return Nullable(p.A!, rules);
            case Tag.Grammar: return p.RuleNullable![0];
            case Tag.Call: return rules == null || rules[p.N];
            // An open call may be bound to anything later: assume the worst.
            default: return true;
        }
    }

    /// <summary>Number of characters <paramref name="p"/> always consumes, or -1 when it varies.</summary>
    public static int FixedLength(Node p, Node[]? rules = null, int depth = 0)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (depth > 200) return -1;
        switch (p.Tag)
        {
            case Tag.Any: return p.N;
            case Tag.Literal: return p.Str!.Length;
            case Tag.Set: return 1;
            case Tag.True or Tag.False or Tag.Not or Tag.And or Tag.Behind: return 0;
            case Tag.Rep or Tag.OpenCall or Tag.Utf: return -1;
            case Tag.Seq:
                var a = FixedLength(p.A!, rules, depth + 1);
                if (a < 0) return -1;
                var b = FixedLength(p.B!, rules, depth + 1);
                return b < 0 ? -1 : a + b;
            case Tag.Choice:
                var x = FixedLength(p.A!, rules, depth + 1);
                return x >= 0 && x == FixedLength(p.B!, rules, depth + 1) ? x : -1;
            case Tag.Capture: return p.Cap == CapKind.RunTime ? -1 : FixedLength(p.A!, rules, depth + 1);
            case Tag.Grammar: return FixedLength(p.Rules![0], p.Rules, depth + 1);
            case Tag.Call: return rules == null ? -1 : FixedLength(rules[p.N], rules, depth + 1);
            default: return -1;
        }
    }

    /// <summary>Raises the library's errors for a grammar that could make the matcher loop; returns for each rule
    /// whether it may match the empty string.</summary>
    /// <summary>The characters a match of <paramref name="p"/> can start with, and whether it may succeed without
    /// consuming one. Kinds it cannot see through (predicates, look-behind, rule calls, match-time captures) give
    /// every character and true, so callers stay safe.</summary>
    public static (CharSet Set, bool Empty) First(Node p, int depth = 0)
    {
        if (depth > 100) return (CharSet.Full, true);
        switch (p.Tag)
        {
            case Tag.True: return (CharSet.Empty, true);
            case Tag.False: return (CharSet.Empty, false);
            case Tag.Any: return p.N >= 1 ? (CharSet.Full, false) : (CharSet.Empty, true);
            case Tag.Literal: return p.Str!.Length > 0 ? (CharSet.Of(p.Str[0]), false) : (CharSet.Empty, true);
            case Tag.Set: return (p.Set!, false);
            case Tag.Seq:
                var (a, aEmpty) = First(p.A!, depth + 1);
                if (!aEmpty) return (a, false);
                var (b, bEmpty) = First(p.B!, depth + 1);
                return (a.Union(b), bEmpty);
            case Tag.Choice:
                var (c, cEmpty) = First(p.A!, depth + 1);
                var (d, dEmpty) = First(p.B!, depth + 1);
                return (c.Union(d), cEmpty || dEmpty);
            case Tag.Rep: return (First(p.A!, depth + 1).Set, true);
            case Tag.Capture when p.Cap != CapKind.RunTime: return First(p.A!, depth + 1);
            default: return (CharSet.Full, true);
        }
    }

    public static bool[] VerifyGrammar(Node[] rules, object[] keys)
    {
        var g = new GrammarWalk(rules, keys);
        for (var i = 0; i < rules.Length; i++)
            if (!g.Done[i]) VerifyRule(i, g);
        for (var i = 0; i < rules.Length; i++)
            CheckLoops(rules[i], g.Nullable, keys[i]);
        return g.Nullable;
    }

    sealed class GrammarWalk(Node[] rules, object[] keys)
    {
        public Node[] Rules { get; } = rules;
        public object[] Keys { get; } = keys;
        public bool[] Done { get; } = new bool[rules.Length];
        public bool[] OnPath { get; } = new bool[rules.Length];
        public bool[] Nullable { get; } = new bool[rules.Length];
    }

    static bool VerifyRule(int r, GrammarWalk g)
    {
        g.OnPath[r] = true;
        var nullable = Heads(g.Rules[r], g);
        g.OnPath[r] = false;
        g.Done[r] = true;
        g.Nullable[r] = nullable;
        return nullable;
    }

    // Walks every position reachable without consuming input; a call met there to a rule on the current path is
    // left recursion. Returns whether the pattern may match the empty string.
    static bool Heads(Node p, GrammarWalk g)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (p.Tag)
        {
            case Tag.Any or Tag.Literal or Tag.Set or Tag.Utf or Tag.False: return false;
            case Tag.True or Tag.Behind: return true;
            case Tag.Not or Tag.And or Tag.Rep:
                Heads(p.A!, g);
                return true;
            case Tag.Seq:
                return Heads(p.A!, g) && Heads(p.B!, g);
            case Tag.Choice:
                var a = Heads(p.A!, g);
                return Heads(p.B!, g) || a;
            case Tag.Capture: return Heads(p.A!, g);
            case Tag.Grammar: return Nullable(p);
            case Tag.Call:
                if (g.OnPath[p.N]) throw new LpegException("rule '" + KeyText(g.Keys[p.N]) + "' may be left recursive");
                return g.Done[p.N] ? g.Nullable[p.N] : VerifyRule(p.N, g);
            default: return true;
        }
    }

    static void CheckLoops(Node p, bool[] rules, object key)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (p.Tag == Tag.Grammar) return; // checked when it was built
        if (p.Tag == Tag.Rep && Nullable(p.A!, rules))
            throw new LpegException("empty loop in rule '" + KeyText(key) + "'");
        if (p.A != null) CheckLoops(p.A, rules, key);
        if (p.B != null) CheckLoops(p.B, rules, key);
    }

    public static string KeyText(object key) => key switch
    {
        bool b => b ? "true" : "false",
        _ => Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };
}

/// <summary>An error in building or running a pattern, reported to the script as a Lua error.</summary>
internal sealed class LpegException(string message) : Exception(message);
