using Hall.Lua.Modules.Pb;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Lpeg;

/// <summary>A capture record: an open capture (Len &lt; 0) is ended by a later Close record; a full capture
/// (Len ≥ 0) covers its text alone.</summary>
internal struct CaptureRec
{
    public int S;
    public int Len;
    public CapKind Kind;
    public int K;
    public int N;
}

/// <summary>Stack slots and limits of one match call.</summary>
internal sealed class MatchContext
{
    public int Subject;
    public int Values;
    public int ArgBase;
    public int ArgCount;
    public int MaxStack = 400;
    /// <summary>Table of values returned by match-time captures (created when first needed).</summary>
    public int Dyn;
    public int DynCount;
}

/// <summary>
/// Runs matcher code over a subject with an explicit backtrack stack, so neither the input length nor the grammar's
/// recursion depth grows the managed stack. The stack is bounded (lpeg.setmaxstack).
/// </summary>
internal sealed unsafe class LpegMatcher(LuaState lua, LpegProgram program, byte* subject, int length, MatchContext ctx)
{
    struct Entry
    {
        public int P;
        /// <summary>Subject position to restore; -1 marks a call's return entry.</summary>
        public int S;
        public int Cap;
    }

    Entry[] _stack = new Entry[16];
    int _sp;
    CaptureRec[] _caps = new CaptureRec[32];
    int _capTop;

    public CaptureRec[] Captures => _caps;
    public int CaptureCount => _capTop;

    void Push(int p, int s, int cap)
    {
        if (_sp == _stack.Length)
        {
            if (_sp >= ctx.MaxStack)
                throw new LpegException("backtrack stack overflow (current limit is " + ctx.MaxStack + ")");
            Array.Resize(ref _stack, Math.Min(_stack.Length * 2, Math.Max(ctx.MaxStack, 16)));
        }
        _stack[_sp++] = new Entry { P = p, S = s, Cap = cap };
    }

    void AddCapture(CaptureRec c)
    {
        if (_capTop == _caps.Length) Array.Resize(ref _caps, _caps.Length * 2);
        _caps[_capTop++] = c;
    }

    /// <summary>Returns the position after the match, or -1 when the pattern does not match.</summary>
    public int Run(int init)
    {
        var code = program.Code;
        var s = init;
        var pc = 0;
        while (true)
        {
            var i = code[pc];
            switch (i.Op)
            {
                case Op.End:
                    return s;
                case Op.Any:
                    if (length - s >= i.A) { s += i.A; pc++; continue; }
                    break;
                case Op.Char:
                    if (s < length && subject[s] == i.A) { s++; pc++; continue; }
                    break;
                case Op.Set:
                    if (s < length && program.Sets[i.A].Has(subject[s])) { s++; pc++; continue; }
                    break;
                case Op.Literal:
                    var lit = program.Literals[i.A];
                    if (length - s >= lit.Length && new ReadOnlySpan<byte>(subject + s, lit.Length).SequenceEqual(lit))
                    {
                        s += lit.Length;
                        pc++;
                        continue;
                    }
                    break;
                case Op.Utf:
                    var next = Utf8Step(subject, s, length, i.A, i.N);
                    if (next >= 0) { s = next; pc++; continue; }
                    break;
                case Op.Span:
                    var set = program.Sets[i.A];
                    while (s < length && set.Has(subject[s])) s++;
                    pc++;
                    continue;
                case Op.Behind:
                    if (s >= i.A) { s -= i.A; pc++; continue; }
                    break;
                case Op.Choice:
                    Push(i.A, s, _capTop);
                    pc++;
                    continue;
                case Op.Call:
                    Push(pc + 1, -1, 0);
                    pc = i.A;
                    continue;
                case Op.Ret:
                    pc = _stack[--_sp].P;
                    continue;
                case Op.Jmp:
                    pc = i.A;
                    continue;
                case Op.TestSet:
                    pc = s < length && program.Sets[i.N].Has(subject[s]) ? pc + 1 : i.A;
                    continue;
                case Op.Commit:
                    _sp--;
                    pc = i.A;
                    continue;
                case Op.PartialCommit:
                    _stack[_sp - 1].S = s;
                    _stack[_sp - 1].Cap = _capTop;
                    pc = i.A;
                    continue;
                case Op.BackCommit:
                    var e = _stack[--_sp];
                    s = e.S;
                    _capTop = e.Cap;
                    pc = i.A;
                    continue;
                case Op.FailTwice:
                    _sp--;
                    break;
                case Op.Fail:
                    break;
                case Op.OpenCapture:
                    AddCapture(new CaptureRec { S = s, Len = -1, Kind = i.Cap, K = i.K, N = i.N });
                    pc++;
                    continue;
                case Op.FullCapture:
                    AddCapture(new CaptureRec { S = s, Len = 0, Kind = i.Cap, K = i.K, N = i.N });
                    pc++;
                    continue;
                case Op.CloseCapture:
                    AddCapture(new CaptureRec { S = s, Kind = CapKind.Close });
                    pc++;
                    continue;
                case Op.CloseRunTime:
                    var at = RunTime(s);
                    if (at >= 0) { s = at; pc++; continue; }
                    break;
            }
            // Failure: unwind to the latest choice, dropping call entries on the way.
            while (true)
            {
                if (_sp == 0) return -1;
                var f = _stack[--_sp];
                if (f.S < 0) continue;
                pc = f.P;
                s = f.S;
                _capTop = f.Cap;
                break;
            }
        }
    }

    /// <summary>Position after the code point at <paramref name="s"/> when it is well-formed UTF-8 (shortest form,
    /// no surrogates) and within [from, to]; otherwise -1.</summary>
    static int Utf8Step(byte* p, int s, int length, int from, int to)
    {
        if (s >= length) return -1;
        int c = p[s], n, min;
        if (c < 0x80) { n = 0; min = 0; }
        else if (c is >= 0xC0 and < 0xE0) { n = 1; c &= 0x1F; min = 0x80; }
        else if (c is >= 0xE0 and < 0xF0) { n = 2; c &= 0x0F; min = 0x800; }
        else if (c is >= 0xF0 and < 0xF8) { n = 3; c &= 0x07; min = 0x10000; }
        else return -1;
        if (length - s - 1 < n) return -1;
        for (var k = 1; k <= n; k++)
        {
            var b = p[s + k];
            if ((b & 0xC0) != 0x80) return -1;
            c = (c << 6) | (b & 0x3F);
        }
        if (c < min || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF || c < from || c > to) return -1;
        return s + n + 1;
    }

    /// <summary>Calls a match-time function with the subject, the position and the values of the nested captures.
    /// Returns the new position, or -1 when the function rejects the match.</summary>
    int RunTime(int s)
    {
        var open = _capTop - 1;
        for (var depth = 0; ; open--)
        {
            var c = _caps[open];
            if (c.Kind == CapKind.Close) depth++;
            else if (c.Len < 0)
            {
                if (depth == 0) break;
                depth--;
            }
        }
        AddCapture(new CaptureRec { S = s, Kind = CapKind.Close });
        var top = lua.GetTop();
        if (!lua.CheckStack(8)) throw new LpegException("too many captures");
        lua.RawGetInteger(ctx.Values, _caps[open].K);
        lua.PushCopy(ctx.Subject);
        lua.PushInteger(s + 1);
        var eval = new LpegCaptures(lua, _caps, _capTop, subject, ctx);
        var n = eval.PushNestedOnly(open);
        if (lua.PCall(n + 2, -1, 0) != LuaStatus.OK) throw Binding.NativeModule.PassThrough(lua.Handle);
        var results = lua.GetTop() - top;
        _capTop = open;
        if (results == 0 || !lua.ToBoolean(top + 1))
        {
            lua.SetTop(top);
            return -1;
        }
        var next = s;
        // true keeps the position; anything else must be a position (numbers and numeric strings).
        if (lua.Type(top + 1) != LuaType.Boolean)
        {
            var pos = MatchTimeResult.Position(lua.Handle, top + 1);
            if (pos < s + 1 || pos > length + 1) throw new LpegException("invalid position returned by match-time capture");
            next = (int)pos - 1;
        }
        // Further results become the capture's values.
        if (results > 1)
        {
            if (ctx.Dyn == 0)
            {
                lua.NewTable();
                lua.Insert(top + 1);
                ctx.Dyn = top + 1;
                top++;
            }
            for (var v = 2; v <= results; v++)
            {
                lua.PushCopy(top + v);
                lua.RawSetInteger(ctx.Dyn, ++ctx.DynCount);
                AddCapture(new CaptureRec { S = next, Len = 0, Kind = CapKind.Dyn, K = ctx.DynCount });
            }
        }
        lua.SetTop(top);
        return next;
    }
}

internal static class MatchTimeResult
{
    public static unsafe long Position(IntPtr l, int idx)
    {
        int ok;
        long n = State.LuaApi.ToIntegerX(l, idx, &ok);
        return ok != 0 ? n : -1;
    }
}
