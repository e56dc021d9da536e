namespace Hall.Lua.Modules.Lpeg;

internal enum Op : byte
{
    Any, Char, Set, Literal, Utf, Span, Behind, Ret, End, Choice, Jmp, Call, Commit, PartialCommit, BackCommit, FailTwice,
    Fail, OpenCapture, CloseCapture, FullCapture, CloseRunTime,
    /// <summary>Jumps to A when the subject ends or its next character is not in set N; consumes nothing.</summary>
    TestSet,
}

/// <summary>One matcher instruction. <see cref="A"/> is a jump target, a character, a count or an index into the
/// program's sets or literals; captures carry their kind, value-table index and count.</summary>
internal readonly record struct Instr(Op Op, int A = 0, CapKind Cap = CapKind.Close, int K = 0, int N = 0);

internal sealed class LpegProgram(Instr[] code, CharSet[] sets, byte[][] literals)
{
    public Instr[] Code { get; } = code;
    public CharSet[] Sets { get; } = sets;
    public byte[][] Literals { get; } = literals;
}

/// <summary>Turns a pattern tree into matcher code (the parsing-machine scheme: choices push backtrack entries,
/// commits pop them, loops re-arm theirs in place).</summary>
internal sealed class LpegCompiler
{
    readonly List<Instr> _code = [];
    readonly List<CharSet> _sets = [];
    readonly List<byte[]> _literals = [];

    sealed class GrammarScope
    {
        public int[] RuleStart = [];
        public List<(int At, int Rule)> Calls = [];
    }

    public static LpegProgram Compile(Node root)
    {
        if (root.FirstOpenCall() is { } key)
            throw new LpegException("rule '" + LpegAnalysis.KeyText(key) + "' undefined in given grammar");
        var c = new LpegCompiler();
        c.Gen(root, null);
        c.Emit(new Instr(Op.End));
        c.TailCalls();
        return new LpegProgram([.. c._code], [.. c._sets], [.. c._literals]);
    }

    // A call whose return only leads (through jumps) to a return is a jump: deep recursion in tail position then
    // needs no stack.
    void TailCalls()
    {
        for (var k = 0; k < _code.Count; k++)
        {
            if (_code[k].Op != Op.Call) continue;
            var t = k + 1;
            for (var hops = 0; _code[t].Op == Op.Jmp && hops < 64; hops++) t = _code[t].A;
            if (_code[t].Op == Op.Ret) _code[k] = _code[k] with { Op = Op.Jmp };
        }
    }

    // For a choice p1 + p2: the characters p1 can start with, when p1 must consume one to succeed and p2 can neither
    // start with any of them nor succeed without consuming; null otherwise.
    static CharSet? DisjointHead(Node p)
    {
        var (a, aEmpty) = LpegAnalysis.First(p.A!);
        if (aEmpty) return null;
        var (b, bEmpty) = LpegAnalysis.First(p.B!);
        return bEmpty || a.Overlaps(b) ? null : a;
    }

    int Here => _code.Count;

    int Emit(Instr i)
    {
        _code.Add(i);
        return _code.Count - 1;
    }

    void PatchTo(int at, int target) => _code[at] = _code[at] with { A = target };

    void Gen(Node p, GrammarScope? g)
    {
        System.Runtime.CompilerServices.RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (p.Tag)
        {
            case Tag.True: break;
            case Tag.False: Emit(new Instr(Op.Fail)); break;
            case Tag.Any: Emit(new Instr(Op.Any, p.N)); break;
            case Tag.Literal:
                if (p.Str!.Length == 1) Emit(new Instr(Op.Char, p.Str[0]));
                else
                {
                    _literals.Add(p.Str);
                    Emit(new Instr(Op.Literal, _literals.Count - 1));
                }
                break;
            case Tag.Set:
                Emit(new Instr(Op.Set, AddSet(p.Set!)));
                break;
            case Tag.Utf:
                Emit(new Instr(Op.Utf, p.N, N: p.To));
                break;
            case Tag.Seq:
                Gen(p.A!, g);
                Gen(p.B!, g);
                break;
            case Tag.Choice when DisjointHead(p) is { } head:
                // The first alternative cannot start where the second can: a test stands in for the backtrack entry.
                var test = Emit(new Instr(Op.TestSet, 0, N: AddSet(head)));
                Gen(p.A!, g);
                var skip = Emit(new Instr(Op.Jmp));
                PatchTo(test, Here);
                Gen(p.B!, g);
                PatchTo(skip, Here);
                break;
            case Tag.Choice:
                var choice = Emit(new Instr(Op.Choice));
                Gen(p.A!, g);
                var commit = Emit(new Instr(Op.Commit));
                PatchTo(choice, Here);
                Gen(p.B!, g);
                PatchTo(commit, Here);
                break;
            case Tag.Rep:
                if (p.A!.AsSet() is { } set)
                {
                    Emit(new Instr(Op.Span, AddSet(set)));
                    break;
                }
                var loop = Emit(new Instr(Op.Choice));
                var body = Here;
                Gen(p.A!, g);
                Emit(new Instr(Op.PartialCommit, body));
                PatchTo(loop, Here);
                break;
            case Tag.Not:
                var not = Emit(new Instr(Op.Choice));
                Gen(p.A!, g);
                Emit(new Instr(Op.FailTwice));
                PatchTo(not, Here);
                break;
            case Tag.And:
                var and = Emit(new Instr(Op.Choice));
                Gen(p.A!, g);
                var back = Emit(new Instr(Op.BackCommit));
                PatchTo(and, Here);
                Emit(new Instr(Op.Fail));
                PatchTo(back, Here);
                break;
            case Tag.Behind:
                Emit(new Instr(Op.Behind, p.N));
                Gen(p.A!, g);
                break;
            case Tag.Capture:
                GenCapture(p, g);
                break;
            case Tag.Grammar:
                GenGrammar(p);
                break;
            case Tag.Call:
                g!.Calls.Add((Emit(new Instr(Op.Call)), p.N));
                break;
            default:
                throw new LpegException("rule '" + LpegAnalysis.KeyText(p.Key!) + "' undefined in given grammar");
        }
    }

    int AddSet(CharSet s)
    {
        _sets.Add(s);
        return _sets.Count - 1;
    }

    void GenCapture(Node p, GrammarScope? g)
    {
        switch (p.Cap)
        {
            case CapKind.Position or CapKind.Const or CapKind.Arg or CapKind.Backref:
                Emit(new Instr(Op.FullCapture, 0, p.Cap, p.K, p.N));
                break;
            case CapKind.RunTime:
                Emit(new Instr(Op.OpenCapture, 0, p.Cap, p.K, p.N));
                Gen(p.A!, g);
                Emit(new Instr(Op.CloseRunTime));
                break;
            default:
                Emit(new Instr(Op.OpenCapture, 0, p.Cap, p.K, p.N));
                Gen(p.A!, g);
                Emit(new Instr(Op.CloseCapture));
                break;
        }
    }

    void GenGrammar(Node p)
    {
        var scope = new GrammarScope { RuleStart = new int[p.Rules!.Length] };
        var call = Emit(new Instr(Op.Call));
        var jump = Emit(new Instr(Op.Jmp));
        for (var i = 0; i < p.Rules.Length; i++)
        {
            scope.RuleStart[i] = Here;
            Gen(p.Rules[i], scope);
            Emit(new Instr(Op.Ret));
        }
        PatchTo(call, scope.RuleStart[0]);
        PatchTo(jump, Here);
        foreach (var (at, rule) in scope.Calls) PatchTo(at, scope.RuleStart[rule]);
    }
}
