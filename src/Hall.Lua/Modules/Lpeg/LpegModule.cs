/*
 * Gives scripts the functions and operators that build patterns, and the one that runs them. A
 * building function goes through Build, which sets up a PatternBuilder over the Lua arguments,
 * turns them into a Node tree and pushes that as a new userdata. Match takes such a pattern, whose
 * code is compiled when Program is first read, works out the start position and hands over to
 * RunMatch, which runs the matcher and then pushes the captures. The Lua registry holds what calls
 * share: the module table and the stack limit.
 */
using Hall.Lua.Binding;
using Hall.Lua.Modules.Pb;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Lpeg;

/// <summary>
/// The "lpeg" module (parsing expression grammars for scripts) and the "re" module built on it. Patterns are trees
/// compiled to matcher code on first use; operators on patterns: * sequence, + ordered choice, - difference, ^n
/// repetition, # and-predicate, unary - not-predicate, / capture transforms. Results, error messages and the stack
/// limit behave as in LPeg 1.0.2's C build (a choice whose alternatives start on different characters and a rule call
/// in tail position take no stack, as there).
/// Deliberate differences from the C build:
/// <list type="bullet">
/// <item><c>lpeg.utfR</c> (from later LPeg versions) is offered too; the debugging printers <c>ptree</c> and
/// <c>pcode</c>, which write to the process's standard output, are not;</item>
/// <item>errors of a function called in tail position lack the caller's "file:line:" (see
/// <see cref="NativeModule"/>: errors are raised from a Lua wrapper).</item>
/// </list>
/// </summary>
public static partial class LpegModule
{
    const string MaxStackKey = "hall.lpeg.maxstack";
    const string ModuleKey = "hall.lpeg.module";

    /// <summary>
    /// Held in a static field because Lua keeps only a native function pointer, which would dangle
    /// if the delegate were garbage collected.
    /// </summary>
    static readonly LuaFunction CollectFn = LpegPattern.Collect;
    static readonly LuaFunction SetMaxStackFn = SetMaxStack;

    static readonly (string, LuaFunction)[] Functions =
    [
        ("P", P), ("S", S), ("R", R), ("V", V), ("B", B), ("utfR", UtfR),
        ("C", C), ("Carg", Carg), ("Cb", Cb), ("Cc", Cc), ("Cf", Cf), ("Cg", Cg), ("Cmt", Cmt), ("Cp", Cp),
        ("Cs", Cs), ("Ct", Ct),
        ("match", Match), ("type", TypeOf), ("version", Version), ("locale", Locale),
    ];

    /// <summary>
    /// These go into the patterns' metatable, not into the module table.
    /// </summary>
    static readonly (string, LuaFunction)[] Operators =
    [
        ("__add", Add), ("__mul", Mul), ("__sub", Sub), ("__pow", Pow), ("__unm", Unm), ("__len", Len), ("__div", Div),
    ];

    /// <summary>Registers <c>require "lpeg"</c> and <c>require "re"</c> in <paramref name="lua"/>.</summary>
    public static void Open(LuaState lua)
    {
        NativeModule.Preload(lua, "lpeg", l =>
        {
            // If the module was already built in this Lua state, GetField has left it on the stack
            // as the result, so the same table and metatable are used again.
            if (l.GetField((int)LuaRegistry.Index, ModuleKey) == LuaType.Table) return;
            l.Pop(1);
            NativeModule.PushTable(l, Functions);
            // setmaxstack returns nothing, not nil.
            NativeModule.PushFunction(l, SetMaxStackFn, keepResultCount: true);
            l.SetField(-2, "setmaxstack");
            // Same name that LpegPattern.Push attaches and LpegPattern.At tests for; they must
            // agree or no userdata would count as a pattern.
            l.NewMetaTable(LpegPattern.MetaName);
            foreach (var (name, fn) in Operators)
            {
                NativeModule.PushFunction(l, fn);
                l.SetField(-2, name);
            }
            // Frees the GCHandle that keeps the managed LpegPattern alive once Lua drops its
            // userdata.
            l.PushCFunction(CollectFn);
            l.SetField(-2, "__gc");
            // The stack is now module, metatable, so -2 is the module. As __index it lets scripts
            // write p:match(s) for lpeg.match(p, s).
            l.PushCopy(-2);
            l.SetField(-2, "__index");
            l.Pop(1);
            // SetField pops the copy; the module table itself stays on top as the loader's result.
            l.PushCopy(-1);
            l.SetField((int)LuaRegistry.Index, ModuleKey);
        });
        OpenRe(lua);
    }

    static LuaState L(IntPtr l) => LuaState.FromIntPtr(l);

    /// <summary>
    /// The builder must be created before make runs: it records the argument count and then puts
    /// the value table just above the arguments. An LpegException thrown by make leaves through
    /// Guard.
    /// </summary>
    static int Build(IntPtr l, Func<LuaState, PatternBuilder, Node> make) => NativeModule.Guard(l, l =>
    {
        var lua = L(l);
        var b = new PatternBuilder(lua);
        return b.Push(make(lua, b));
    });

    static int P(IntPtr l)
    {
        // A pattern is returned as it is, so lpeg.P(p) == p.
        if (LpegPattern.At(L(l), 1) != null)
        {
            // Drops extra arguments so that the pattern in slot 1 is on top and becomes the single
            // result.
            State.LuaApi.SetTop(l, 1);
            return 1;
        }
        return Build(l, (lua, b) =>
        {
            if (b.Args < 1) throw Bad(lua, 1, "value expected");
            return b.Arg(1, "P");
        });
    }

    /// <summary>An argument error worded as the C library words it, naming the function as the caller did.</summary>
    internal static LpegException Bad(LuaState lua, int arg, string extra) => new(ArgError.Message(lua.Handle, arg, extra));

    /// <summary>
    /// The span points into memory owned by Lua, so it is usable only while the string stays on the
    /// stack; callers copy what they need. Numbers are accepted as well as strings.
    /// </summary>
    static unsafe ReadOnlySpan<byte> StringArg(LuaState lua, int idx, string fn)
    {
        if (!LuaRaw.IsString(lua.Handle, idx) && lua.Type(idx) != LuaType.Number)
            throw new LpegException(ArgError.Type(lua.Handle, idx, "string"));
        var p = LuaRaw.ToBytes(lua.Handle, idx, out var len);
        return new ReadOnlySpan<byte>(p, len);
    }

    static int S(IntPtr l) => Build(l, (lua, _) =>
    {
        var chars = StringArg(lua, 1, "S");
        // An empty set can never match, and Node.False says so in a form that Seq and Choice
        // simplify away: lpeg.S("") + p is just p.
        return chars.Length == 0 ? Node.False : Node.OfSet(CharSet.Of(chars));
    });

    static int R(IntPtr l) => Build(l, (lua, b) =>
    {
        // Stays null when there are no arguments, which gives a pattern that always fails. A
        // reversed range such as "za" is no error; it adds no characters.
        var set = (CharSet?)null;
        for (var i = 1; i <= b.Args; i++)
        {
            var r = StringArg(lua, i, "R");
            if (r.Length != 2) throw Bad(lua, i, "range must have two characters");
            var range = CharSet.Range(r[0], r[1]);
            set = set == null ? range : set.Union(range);
        }
        return set == null ? Node.False : Node.OfSet(set);
    });

    /// <summary>lpeg.utfR(from, to): one UTF-8 encoded code point in the range.</summary>
    static int UtfR(IntPtr l) => Build(l, (lua, b) =>
    {
        var from = IntegerArg(lua, 1, "utfR");
        var to = IntegerArg(lua, 2, "utfR");
        // These checks also keep both bounds within int, so the casts below lose nothing.
        if (from < 0 || to > 0x10FFFF || from > to) throw new LpegException("bad argument to 'utfR' (invalid code point range)");
        // Code points below 0x80 are single bytes in UTF-8. A plain set can be merged by Choice
        // and Sub and repeated by one Span instruction, which a Utf node cannot.
        if (to < 0x80) return Node.OfSet(CharSet.Range((int)from, (int)to));
        return new Node { Tag = Tag.Utf, N = (int)from, To = (int)to };
    });

    static int V(IntPtr l) => Build(l, (lua, b) =>
    {
        // Without arguments, slot 1 holds the builder's value table and would not look nil;
        // Missing therefore compares with the argument count first.
        if (b.Missing(1)) throw Bad(lua, 1, "non-nil value expected");
        return new Node { Tag = Tag.OpenCall, Key = LpegGrammar.RuleKey(lua, 1) };
    });

    static int B(IntPtr l) => Build(l, (lua, b) =>
    {
        var p = b.Arg(1, "B");
        // Tested before the length is asked for, since an unbound rule has no known length.
        if (p.HasOpenCalls) throw Bad(lua, 1, "pattern may not contain rule references");
        var n = LpegAnalysis.FixedLength(p);
        if (n < 0) throw Bad(lua, 1, "pattern may not have fixed length");
        return new Node { Tag = Tag.Behind, A = p, N = n };
    });

    static int C(IntPtr l) => Build(l, (lua, b) => Node.Capture(CapKind.Simple, b.Arg(1, "C")));
    static int Cs(IntPtr l) => Build(l, (lua, b) => Node.Capture(CapKind.Subst, b.Arg(1, "Cs")));
    static int Ct(IntPtr l) => Build(l, (lua, b) => Node.Capture(CapKind.Table, b.Arg(1, "Ct")));
    /// <summary>
    /// Compiles to one FullCapture instruction; the inner True node only fills the operand.
    /// </summary>
    static int Cp(IntPtr l) => Build(l, (lua, b) => Node.Capture(CapKind.Position, Node.True));

    static int Carg(IntPtr l) => Build(l, (lua, b) =>
    {
        var n = CheckInteger(lua, 1);
        // Must come before the cast to int, which would wrap large values.
        if (n is < 1 or > 250) throw Bad(lua, 1, "invalid argument index");
        return Node.Capture(CapKind.Arg, Node.True, 0, (int)n);
    });

    static int Cb(IntPtr l) => Build(l, (lua, b) =>
    {
        // Only an absent argument is refused; an explicit nil passes, unlike in V.
        if (b.Args < 1) throw Bad(lua, 1, "value expected");
        return Node.Capture(CapKind.Backref, Node.True, b.AddValue(1));
    });

    static int Cc(IntPtr l) => Build(l, (lua, b) =>
    {
        // The values take consecutive slots, so the node needs only the first index and the count.
        // Cc("a", nil) gives first 1 and count 2, the count keeping the trailing nil; Cc() gives 0
        // and 0.
        var n = b.Args;
        var first = 0;
        for (var i = 1; i <= n; i++)
        {
            var k = b.AddValue(i);
            if (i == 1) first = k;
        }
        return Node.Capture(CapKind.Const, Node.True, first, n);
    });

    static int Cg(IntPtr l) => Build(l, (lua, b) =>
    {
        var p = b.Arg(1, "Cg");
        // Value indexes start at 1, so 0 marks a group without a name. The name is added after the
        // pattern's own values: if p brings two, the name gets index 3.
        return Node.Capture(CapKind.Group, p, b.Missing(2) ? 0 : b.AddValue(2));
    });

    static int Cf(IntPtr l) => Build(l, (lua, b) => Node.Capture(CapKind.Fold, b.Arg(1, "Cf"), FunctionArg(lua, b, 2, "Cf")));
    static int Cmt(IntPtr l) => Build(l, (lua, b) => Node.Capture(CapKind.RunTime, b.Arg(1, "Cmt"), FunctionArg(lua, b, 2, "Cmt")));

    static int FunctionArg(LuaState lua, PatternBuilder b, int idx, string fn)
    {
        if (idx > b.Args || lua.Type(idx) != LuaType.Function)
            throw new LpegException(ArgError.Type(lua.Handle, idx, "function"));
        return b.AddValue(idx);
    }

    /// <summary>
    /// Operands are read left to right, and the second one's value indexes are shifted past the
    /// first's: if the left has two values, index 1 on the right becomes 3. Arg also converts plain
    /// strings, numbers and tables.
    /// </summary>
    static int Add(IntPtr l) => Build(l, (lua, b) => Node.Choice(b.Arg(1, "+"), b.Arg(2, "+")));
    static int Mul(IntPtr l) => Build(l, (lua, b) => Node.Seq(b.Arg(1, "*"), b.Arg(2, "*")));
    static int Unm(IntPtr l) => Build(l, (lua, b) => Node.Not(b.Arg(1, "-")));
    static int Len(IntPtr l) => Build(l, (lua, b) => Node.And(b.Arg(1, "#")));

    static int Sub(IntPtr l) => Build(l, (lua, b) =>
    {
        var a = b.Arg(1, "-");
        var c = b.Arg(2, "-");
        // Two single-character patterns collapse into one set: lpeg.R("az") - lpeg.S("aeiou")
        // becomes a set of 21 letters.
        if (a.AsSet() is { } sa && c.AsSet() is { } sc) return Node.OfSet(sa.Minus(sc));
        // The predicate goes first because it must look at the subject before a consumes anything.
        return Node.Seq(Node.Not(c), a);
    });

    static int Pow(IntPtr l) => Build(l, (lua, b) =>
    {
        var p = b.Arg(1, "^");
        var n = CheckInteger(lua, 2);
        if (n >= 0)
        {
            // A body that succeeds without consuming would make the compiled loop jump back for
            // ever. With open rule references the answer is not known yet, so the test is skipped
            // here.
            if (!p.HasOpenCalls && LpegAnalysis.Nullable(p))
                throw new LpegException("loop body may accept empty string");
            // Builds n required copies before the open-ended loop: p^2 becomes p, p, Rep(p), and
            // p^0 is Rep(p) alone.
            var r = Node.Rep(p);
            for (var i = 0; i < n; i++) r = Node.Seq(p, r);
            return r;
        }
        var opt = Node.True;
        // Nests from the inside out, so a later copy is tried only after an earlier one matched:
        // p^-2 becomes (p * (p + true)) + true, at most two copies.
        for (var i = 0; i < -n; i++) opt = Node.Choice(Node.Seq(p, opt), Node.True);
        return opt;
    });

    /// <summary>luaL_checkinteger: integers, floats with an integer value, numeric strings.</summary>
    static unsafe long CheckInteger(LuaState lua, int idx)
    {
        int ok;
        long n = State.LuaApi.ToIntegerX(lua.Handle, idx, &ok);
        if (ok != 0) return n;
        // This second conversion only picks the message: 1.5 is a number without an integer value,
        // while "x" is not a number at all.
        State.LuaApi.ToNumberX(lua.Handle, idx, &ok);
        throw ok != 0 ? Bad(lua, idx, "number has no integer representation") : new LpegException(ArgError.Type(lua.Handle, idx, "number"));
    }

    static long IntegerArg(LuaState lua, int idx, string fn) => CheckInteger(lua, idx);

    static int Div(IntPtr l) => Build(l, (lua, b) =>
    {
        var p = b.Arg(1, "/");
        // Strings, tables and functions go into the value table; an integer is kept in the node's
        // N instead. Floats are refused, even 1.0, and a numeric string counts as a string.
        return lua.Type(2) switch
        {
            LuaType.String => Node.Capture(CapKind.String, p, b.AddValue(2)),
            LuaType.Table => Node.Capture(CapKind.Query, p, b.AddValue(2)),
            LuaType.Function => Node.Capture(CapKind.Function, p, b.AddValue(2)),
            LuaType.Number when lua.IsInteger(2) && lua.ToInteger(2) is >= 0 and <= int.MaxValue =>
                Node.Capture(CapKind.Num, p, 0, (int)lua.ToInteger(2)),
            _ => throw Bad(lua, 2, "invalid replacement value"),
        };
    });

    static int TypeOf(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = L(l);
        if (LpegPattern.At(lua, 1) != null) lua.PushString("pattern");
        else lua.PushNil();
        return 1;
    });

    static int Version(IntPtr l)
    {
        L(l).PushString("1.0.2");
        return 1;
    }

    static int SetMaxStack(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = L(l);
        var n = CheckInteger(lua, 1);
        if (n < 1 || n > int.MaxValue) throw Bad(lua, 1, "out of range");
        // Larger limits are lowered silently, so 5,000,000 is stored as 1,000,000. The registry
        // entry applies to later matches throughout this Lua state.
        lua.PushInteger(Math.Min(n, 1_000_000));
        lua.SetField((int)LuaRegistry.Index, MaxStackKey);
        return 0;
    });

    /// <summary>lpeg.match(p, subject [, init, extra...]): the captures' values, or the position after the match
    /// when there are none, or nil.</summary>
    static int Match(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = L(l);
        var subject = StringArg(lua, 2, "match");
        // Taken before anything is pushed, as it later decides how many extra arguments there are.
        var argTop = lua.GetTop();
        long init = 1;
        if (argTop >= 3 && !lua.IsNil(3))
        {
            init = CheckInteger(lua, 3);
        }
        var len = subject.Length;
        // Turns Lua's 1-based init into a 0-based offset clamped to the subject. For length 5: 1
        // gives 0, 9 gives 5, -2 gives 3, 0 gives 5 and -9 gives 0.
        var start = init > 0 ? (int)Math.Min(init - 1, len) : (int)(-init <= len ? len + init : 0);

        LpegPattern pattern;
        if (LpegPattern.At(lua, 1) is { } p) pattern = p;
        else
        {
            // Anything else is converted on each call, so its code is compiled anew each time; a
            // script that matches often should keep the result of lpeg.P.
            var b = new PatternBuilder(lua);
            var tree = b.Arg(1, "match");
            b.Push(tree);
            // Putting the new pattern in slot 1 keeps it from being collected during the match and
            // lets the code below treat both cases alike. SetTop then drops the builder's value
            // table.
            lua.Replace(1);
            lua.SetTop(argTop);
            pattern = LpegPattern.At(lua, 1)!;
        }
        // Slots 1 to 3 are pattern, subject and init, so extras begin at 4; a call with five
        // arguments has two of them.
        var ctx = new MatchContext { Subject = 2, ArgBase = 4, ArgCount = Math.Max(0, argTop - 3) };
        lua.GetField((int)LuaRegistry.Index, MaxStackKey);
        // The cast is exact because SetMaxStack stores at most 1,000,000. Without an entry the
        // context keeps its own default.
        if (lua.IsInteger(-1)) ctx.MaxStack = (int)lua.ToInteger(-1);
        lua.Pop(1);
        // Pushes the pattern's value table, or nil if it has none. It must stay on the stack while
        // the match runs, as ctx.Values is its stack index.
        lua.GetIndexedUserValue(1, 1);
        ctx.Values = lua.GetTop();
        return RunMatch(lua, pattern.Program, ctx, start);
    });

    static unsafe int RunMatch(LuaState lua, LpegProgram program, MatchContext ctx, int start)
    {
        var s = LuaRaw.ToBytes(lua.Handle, ctx.Subject, out var len);
        var m = new LpegMatcher(lua, program, s, len, ctx);
        var end = m.Run(start);
        // A negative end means no match; an empty match at the start gives 0 and counts as
        // success.
        if (end < 0)
        {
            lua.PushNil();
            return 1;
        }
        var n = new LpegCaptures(lua, m.Captures, m.CaptureCount, s, ctx).PushAll();
        if (n > 0) return n;
        // One past the 0-based end, to suit Lua: matching "ab" at the start of "abc" ends at 2 and
        // returns 3.
        lua.PushInteger(end + 1);
        return 1;
    }

    /// <summary>Character-class patterns (ASCII classes), in a new table or the one given.</summary>
    static int Locale(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = L(l);
        if (lua.Type(1) != LuaType.Table)
        {
            lua.SetTop(0);
            lua.NewTable();
        }
        else lua.SetTop(1);
        (string, Func<char, bool>)[] classes =
        [
            ("alnum", char.IsAsciiLetterOrDigit), ("alpha", char.IsAsciiLetter), ("cntrl", char.IsControl),
            ("digit", char.IsAsciiDigit), ("graph", c => c > ' ' && c < 127), ("lower", char.IsAsciiLetterLower),
            ("print", c => c >= ' ' && c < 127), ("punct", c => c > ' ' && c < 127 && !char.IsAsciiLetterOrDigit(c)),
            ("space", c => c is ' ' or '\t' or '\n' or '\r' or '\f' or '\v'), ("upper", char.IsAsciiLetterUpper),
            ("xdigit", char.IsAsciiHexDigit),
        ];
        foreach (var (name, test) in classes)
        {
            var b = new PatternBuilder(lua);
            b.Push(Node.OfSet(CharSet.Where(test)));
            // Removes the builder's value table from below the new pattern. SetField then pops the
            // pattern, so each round ends with only the result table on the stack.
            lua.Remove(-2);
            lua.SetField(1, name);
        }
        return 1;
    });
}
