using System.Runtime.CompilerServices;

namespace Hall.Lua.Modules.Lpeg;

internal enum Tag : byte
{
    True, False, Any, Literal, Set,
    /// <summary>One UTF-8 encoded code point in [N, K] (lpeg.utfR).</summary>
    Utf,
    Seq, Choice, Rep, Not, And, Behind,
    /// <summary>A rule reference not yet bound to a grammar (lpeg.V).</summary>
    OpenCall,
    /// <summary>A rule reference bound to rule <see cref="Node.N"/> of the enclosing grammar.</summary>
    Call,
    Grammar, Capture,
}

internal enum CapKind : byte
{
    Close, Position, Const, Arg, Simple, Group, Backref, Table, Subst, Fold, Query, String, Num, Function, RunTime,
    /// <summary>A value returned by a match-time function, held in the match's value table.</summary>
    Dyn,
}

/// <summary>
/// One node of a pattern tree. Trees are never changed once built, so patterns share subtrees freely.
/// <see cref="K"/> indexes the owning pattern's value table (1-based), where the Lua values a capture needs live.
/// </summary>
internal sealed class Node
{
    public Tag Tag { get; init; }
    public Node? A { get; init; }
    public Node? B { get; init; }
    /// <summary>Any: count; Call: rule index; Capture: count (Cc), argument (Carg) or index (p / n).</summary>
    public int N { get; init; }
    public int K { get; init; }
    /// <summary>Utf: the last code point of the range (<see cref="N"/> is the first).</summary>
    public int To { get; init; }
    public CapKind Cap { get; init; }
    public byte[]? Str { get; init; }
    public CharSet? Set { get; init; }
    /// <summary>Rule name of an open call (a string, a long or a bool).</summary>
    public object? Key { get; init; }
    public Node[]? Rules { get; init; }
    public object[]? RuleKeys { get; init; }
    /// <summary>Grammar: whether each rule may match the empty string.</summary>
    public bool[]? RuleNullable { get; init; }

    public static readonly Node True = new() { Tag = Tag.True };
    public static readonly Node False = new() { Tag = Tag.False };

    public static Node Any(int n) => n == 0 ? True : new Node { Tag = Tag.Any, N = n };
    public static Node Literal(byte[] s) => s.Length == 0 ? True : new Node { Tag = Tag.Literal, Str = s };
    public static Node OfSet(CharSet s) => new() { Tag = Tag.Set, Set = s };

    public static Node Seq(Node a, Node b)
    {
        if (a.Tag == Tag.False || b.Tag == Tag.True) return a;
        if (a.Tag == Tag.True) return b;
        return new Node { Tag = Tag.Seq, A = a, B = b };
    }

    public static Node Choice(Node a, Node b)
    {
        if (a.Tag == Tag.False) return b;
        if (b.Tag == Tag.False) return a;
        if (a.AsSet() is { } sa && b.AsSet() is { } sb) return OfSet(sa.Union(sb));
        return new Node { Tag = Tag.Choice, A = a, B = b };
    }

    public static Node Not(Node a) => new() { Tag = Tag.Not, A = a };
    public static Node And(Node a) => new() { Tag = Tag.And, A = a };
    public static Node Rep(Node a) => new() { Tag = Tag.Rep, A = a };

    public static Node Capture(CapKind kind, Node inner, int k = 0, int n = 0) =>
        new() { Tag = Tag.Capture, Cap = kind, A = inner, K = k, N = n };

    /// <summary>The set of single characters this node matches, when it matches exactly one character.</summary>
    public CharSet? AsSet() => Tag switch
    {
        Tag.Set => Set,
        Tag.Any when N == 1 => CharSet.Full,
        Tag.Literal when Str!.Length == 1 => CharSet.Of(Str[0]),
        _ => null,
    };

    /// <summary>Copy with every value-table index moved by <paramref name="offset"/>; shares untouched subtrees.</summary>
    public Node Shift(int offset)
    {
        if (offset == 0 || !UsesValues) return this;
        RuntimeHelpers.EnsureSufficientExecutionStack();
        return new Node
        {
            Tag = Tag, A = A?.Shift(offset), B = B?.Shift(offset), N = N, To = To, Cap = Cap, Str = Str, Set = Set, Key = Key,
            K = K > 0 ? K + offset : K, Rules = Rules?.Select(r => r.Shift(offset)).ToArray(), RuleKeys = RuleKeys,
            RuleNullable = RuleNullable,
        };
    }

    bool? _usesValues;

    /// <summary>Whether this subtree refers to the value table at all.</summary>
    public bool UsesValues => _usesValues ??= K > 0 || (A?.UsesValues ?? false) || (B?.UsesValues ?? false) ||
        (Rules?.Any(r => r.UsesValues) ?? false);

    /// <summary>Replaces open calls by calls to the rules of a grammar being built.</summary>
    public Node Bind(Func<object, int> ruleIndex)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (Tag)
        {
            case Tag.OpenCall: return new Node { Tag = Tag.Call, N = ruleIndex(Key!), Key = Key };
            case Tag.Grammar: return this; // already closed
        }
        if (!HasOpenCalls) return this;
        return new Node
        {
            Tag = Tag, A = A?.Bind(ruleIndex), B = B?.Bind(ruleIndex), N = N, To = To, Cap = Cap, Str = Str, Set = Set, Key = Key, K = K,
        };
    }

    bool? _hasOpenCalls;

    public bool HasOpenCalls => _hasOpenCalls ??= Tag == Tag.OpenCall ||
        (Tag != Tag.Grammar && ((A?.HasOpenCalls ?? false) || (B?.HasOpenCalls ?? false)));

    /// <summary>Finds an open call (for the "undefined rule" message of a pattern used outside a grammar).</summary>
    public object? FirstOpenCall()
    {
        if (Tag == Tag.OpenCall) return Key;
        if (!HasOpenCalls) return null;
        return A?.FirstOpenCall() ?? B?.FirstOpenCall();
    }

    bool? _hasCaptures;

    public bool HasCaptures => _hasCaptures ??= Tag == Tag.Capture ||
        (A?.HasCaptures ?? false) || (B?.HasCaptures ?? false) || (Rules?.Any(r => r.HasCaptures) ?? false);
}

/// <summary>A set of byte values as a 256-bit map.</summary>
internal sealed class CharSet
{
    readonly ulong[] _bits = new ulong[4];

    public static readonly CharSet Full = Build(s => { for (var i = 0; i < 4; i++) s._bits[i] = ulong.MaxValue; });
    public static readonly CharSet Empty = new();

    static CharSet Build(Action<CharSet> fill)
    {
        var s = new CharSet();
        fill(s);
        return s;
    }

    public static CharSet Of(byte c) => Build(s => s.Add(c));

    public static CharSet Of(ReadOnlySpan<byte> chars)
    {
        var s = new CharSet();
        foreach (var c in chars) s.Add(c);
        return s;
    }

    public static CharSet Range(int from, int to) => Build(s => { for (var c = from; c <= to; c++) s.Add((byte)c); });

    public static CharSet Where(Func<char, bool> test) =>
        Build(s => { for (var c = 0; c < 256; c++) if (c < 128 && test((char)c)) s.Add((byte)c); });

    void Add(byte c) => _bits[c >> 6] |= 1UL << (c & 63);

    public bool Has(byte c) => (_bits[c >> 6] & (1UL << (c & 63))) != 0;

    public CharSet Union(CharSet o) => Build(s => { for (var i = 0; i < 4; i++) s._bits[i] = _bits[i] | o._bits[i]; });

    public bool Overlaps(CharSet o) => ((_bits[0] & o._bits[0]) | (_bits[1] & o._bits[1]) | (_bits[2] & o._bits[2]) | (_bits[3] & o._bits[3])) != 0;

    public CharSet Minus(CharSet o) => Build(s => { for (var i = 0; i < 4; i++) s._bits[i] = _bits[i] & ~o._bits[i]; });
}
