/*
 * Evaluates the flat list of capture records left by a match, leaving the resulting Lua values on
 * the stack. A single cursor, `_i`, runs through the records: PushAll resets it and calls Push,
 * which picks a handler by kind, and handlers for nested captures call Push again until they meet
 * their own Close record. Every handler must leave the cursor just past its capture and return
 * exactly the number of values it pushed, because callers pop, rotate and index by that count.
 * Constants, names, functions and tables are fetched by index from the Lua table at `ctx.Values`.
 */
using System.Runtime.CompilerServices;
using Hall.Lua.Modules.Pb;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Lpeg;

/// <summary>Turns the capture records of a match into Lua values on the stack.</summary>
internal sealed unsafe class LpegCaptures(LuaState lua, CaptureRec[] caps, int count, byte* subject, MatchContext ctx)
{
    /// <summary>
    /// Index of the next record to evaluate, shared by all handlers. Anything that needs a
    /// capture's span or fields must read them before calling Push or PushNested, which move it.
    /// </summary>
    int _i;

    /// <summary>Pushes the values of every capture; returns how many.</summary>
    public int PushAll()
    {
        _i = 0;
        var n = 0;
        while (_i < count) n += Push();
        return n;
    }

    /// <summary>Pushes the values of the captures nested in the open capture at <paramref name="open"/> (used for
    /// match-time functions, which get those values and no whole-match default).</summary>
    public int PushNestedOnly(int open)
    {
        // The caller must already have added the matching Close record, since the loop stops only
        // there. Inner Close records are never mistaken for it, because each Push consumes its
        // own.
        _i = open + 1;
        var n = 0;
        while (caps[_i].Kind != CapKind.Close) n += Push();
        return n;
    }

    /// <summary>
    /// Turns the error value on top of the stack into text and pops it; the text is read first,
    /// while the value is still on the stack.
    /// </summary>
    public static string ErrorText(LuaState lua)
    {
        var msg = lua.Type(-1) == LuaType.String ? LuaRaw.ToText(lua.Handle, -1)
            : "(error object is a " + lua.TypeName(lua.Type(-1)) + " value)";
        lua.Pop(1);
        return msg;
    }

    void PushText(int from, int to) => LuaRaw.PushBytes(lua.Handle, subject + from, to - from);

    /// <summary>
    /// Finds the Close that pairs with an open record by counting nesting. For the records open,
    /// open, Close, Close, CloseOf(0) goes to depth 1 at index 1, back to 0 at index 2, and returns
    /// 3. Full captures have no Close and do not count. It does not touch the cursor.
    /// </summary>
    int CloseOf(int open)
    {
        for (int j = open + 1, depth = 0; ; j++)
        {
            var c = caps[j];
            if (c.Kind == CapKind.Close)
            {
                if (depth == 0) return j;
                depth--;
            }
            else if (c.Len < 0) depth++;
        }
    }

    /// <summary>
    /// Mirror of CloseOf: walks backwards from a Close, adding depth at each further Close and
    /// removing it at each open record.
    /// </summary>
    int OpenOf(int close)
    {
        for (int j = close - 1, depth = 0; ; j--)
        {
            var c = caps[j];
            if (c.Kind == CapKind.Close) depth++;
            else if (c.Len < 0)
            {
                if (depth == 0) return j;
                depth--;
            }
        }
    }

    /// <summary>Start and end of the text the capture at <paramref name="j"/> covers.</summary>
    (int, int) Span(int j) => caps[j].Len >= 0 ? (caps[j].S, caps[j].S + caps[j].Len) : (caps[j].S, caps[CloseOf(j)].S);

    void PushValue(int k) => lua.RawGetInteger(ctx.Values, k);

    /// <summary>Pushes the values of the capture at the cursor and moves past it.</summary>
    int Push()
    {
        // Nested captures recurse through here, so very deep nesting raises a catchable exception
        // instead of overflowing the managed stack.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (!lua.CheckStack(20)) throw new LpegException("too many captures");
        var c = caps[_i];
        switch (c.Kind)
        {
            case CapKind.Position:
                // Subject offsets are zero-based here, Lua positions one-based: offset 0 is pushed
                // as 1.
                lua.PushInteger(c.S + 1);
                _i++;
                return 1;
            case CapKind.Const:
                // A constant capture can hold more values than the general reserve above covers,
                // so room is requested for its own count. The values sit at consecutive indexes
                // from K.
                if (!lua.CheckStack(c.N + 4)) throw new LpegException("too many captures");
                for (var j = 0; j < c.N; j++) PushValue(c.K + j);
                _i++;
                return c.N;
            case CapKind.Arg:
                if (c.N > ctx.ArgCount) throw new LpegException("reference to absent extra argument #" + c.N);
                lua.PushCopy(ctx.ArgBase + c.N - 1);
                _i++;
                return 1;
            case CapKind.Dyn:
                lua.RawGetInteger(ctx.Dyn, c.K);
                _i++;
                return 1;
            case CapKind.Simple:
                var n = PushNested(true);
                // PushNested leaves the whole match on top; rotating the n values by one moves it
                // to the bottom, so v1, v2, whole becomes whole, v1, v2.
                lua.Rotate(-n, 1); // the whole match comes first
                return n;
            case CapKind.Group:
                if (c.K > 0)
                {
                    _i = CloseOf(_i) + 1; // named groups give values only through Ct and Cb
                    return 0;
                }
                return PushNested(false);
            case CapKind.Backref:
                // Evaluates the earlier group again by moving the cursor back to it, then resumes
                // right after the back reference. The group's own end position is discarded.
                var group = FindBack(_i);
                var save = _i;
                _i = group;
                var m = PushNested(false);
                _i = save + 1;
                return m;
            case CapKind.Table: return Table();
            case CapKind.Subst: return Subst();
            case CapKind.Fold: return Fold();
            case CapKind.Query: return Query();
            case CapKind.String: return StringCapture();
            case CapKind.Num: return NumCapture();
            case CapKind.Function: return FunctionCapture();
            default: throw new LpegException("unexpected capture record");
        }
    }

    /// <summary>Pushes the values of the captures inside the current one; with none (or when asked) the whole match is
    /// pushed after them, so at least one value results.</summary>
    int PushNested(bool addWhole)
    {
        var c = caps[_i];
        // A full capture has no nested records, so its text is the only value, whatever `addWhole`
        // says.
        if (c.Len >= 0)
        {
            _i++;
            PushText(c.S, c.S + c.Len);
            return 1;
        }
        _i++;
        var n = 0;
        while (caps[_i].Kind != CapKind.Close) n += Push();
        var end = caps[_i].S;
        _i++;
        if (addWhole || n == 0)
        {
            if (!lua.CheckStack(4)) throw new LpegException("too many captures");
            PushText(c.S, end);
            n++;
        }
        return n;
    }

    /// <summary>Only the first of the nested values (or the whole match).</summary>
    int PushOneNested()
    {
        // At least one value is present, since PushNested falls back to the whole match; popping n
        // - 1 keeps the bottom one, which is the first.
        var n = PushNested(false);
        if (n > 1) lua.Pop(n - 1);
        return 1;
    }

    /// <summary>
    /// Searches backwards for the nearest finished named group with the same name. A Close makes
    /// the search jump to its open record, so groups nested inside another finished capture are not
    /// seen; open records met directly still enclose the reference and are skipped.
    /// </summary>
    int FindBack(int at)
    {
        var name = caps[at].K;
        for (var j = at - 1; j >= 0; j--)
        {
            if (caps[j].Kind == CapKind.Close) j = OpenOf(j);
            else if (caps[j].Len < 0) continue; // a capture enclosing the back reference
            if (caps[j].Kind == CapKind.Group && caps[j].K > 0 && SameValue(caps[j].K, name)) return j;
        }
        PushValue(name);
        var text = lua.Type(-1) == LuaType.String ? LuaRaw.ToText(lua.Handle, -1) : lua.TypeName(lua.Type(-1));
        lua.Pop(1);
        throw new LpegException("back reference '" + text + "' not found");
    }

    /// <summary>
    /// Names are compared by value because equal names may be stored under different indexes. Raw
    /// equality runs no metamethods.
    /// </summary>
    bool SameValue(int a, int b)
    {
        if (a == b) return true;
        PushValue(a);
        PushValue(b);
        var same = lua.RawEqual(-1, -2);
        lua.Pop(2);
        return same;
    }

    int Table()
    {
        lua.NewTable();
        // Kept as an absolute index, since the pushes below would shift a relative one.
        var t = lua.GetTop();
        if (caps[_i].Len >= 0)
        {
            _i++;
            return 1;
        }
        _i++;
        var k = 0;
        while (caps[_i].Kind != CapKind.Close)
        {
            var c = caps[_i];
            if (c.Kind == CapKind.Group && c.K > 0)
            {
                // Key, then exactly one value, as RawSet takes both from the top. Named groups
                // become fields and do not advance the array index.
                PushValue(c.K);
                PushOneNested();
                lua.RawSet(t);
                continue;
            }
            var n = Push();
            // RawSetInteger pops the top value, so storing runs from last to first: with k = 2 and
            // n = 3 it fills 5, 4, 3, keeping the values in order.
            for (var j = n; j >= 1; j--) lua.RawSetInteger(t, k + j);
            k += n;
        }
        _i++;
        return 1;
    }

    int Subst()
    {
        var c = caps[_i];
        if (c.Len >= 0)
        {
            _i++;
            PushText(c.S, c.S + c.Len);
            return 1;
        }
        // Rebuilds the matched text, copying the gaps between nested captures and putting each
        // capture's first value in place of its text. Matching "abc" with "b" captured and valued
        // "X" gives "a", "X", "c".
        var buf = new List<byte>();
        var cur = c.S;
        _i++;
        while (caps[_i].Kind != CapKind.Close)
        {
            var (from, to) = Span(_i);
            Append(buf, cur, from);
            var n = Push();
            // Index -n is the first of the n values just pushed. With no value, or with nil or
            // false, the original text stays.
            if (n == 0 || !AppendValue(buf, -n, "replacement")) Append(buf, from, to);
            if (n > 0) lua.Pop(n);
            cur = to;
        }
        Append(buf, cur, caps[_i].S);
        _i++;
        LuaRaw.PushBytes(lua.Handle, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buf));
        return 1;
    }

    void Append(List<byte> buf, int from, int to) => buf.AddRange(new ReadOnlySpan<byte>(subject + from, to - from));

    /// <summary>Appends a string or number value; false for false/nil (keep the original text); other values are
    /// errors.</summary>
    bool AppendValue(List<byte> buf, int idx, string what)
    {
        switch (lua.Type(idx))
        {
            case LuaType.String:
                var p = LuaRaw.ToBytes(lua.Handle, idx, out var len);
                buf.AddRange(new ReadOnlySpan<byte>(p, len));
                return true;
            case LuaType.Number:
                lua.PushCopy(idx);
                var q = LuaRaw.ToBytes(lua.Handle, -1, out var qlen); // converts the copy only
                buf.AddRange(new ReadOnlySpan<byte>(q, qlen));
                lua.Pop(1);
                return true;
            case LuaType.Nil:
                return false;
            case LuaType.Boolean when !lua.ToBoolean(idx):
                return false;
            default:
                throw new LpegException("invalid " + what + " value (a " + lua.TypeName(lua.Type(idx)) + ")");
        }
    }

    int Fold()
    {
        var fn = caps[_i].K;
        // Reading the next record is in range because the first test has already ruled out full
        // captures, and an open one is followed at least by its Close.
        if (caps[_i].Len >= 0 || caps[_i + 1].Kind == CapKind.Close) throw new LpegException("no initial value for fold capture");
        _i++;
        var n = Push();
        if (n == 0) throw new LpegException("no initial value for fold capture");
        if (n > 1) lua.Pop(n - 1);
        while (caps[_i].Kind != CapKind.Close)
        {
            // The accumulator is on top here. The function is slid beneath it, the next capture's
            // values are added as further arguments, and the call's single result becomes the new
            // accumulator.
            PushValue(fn);
            lua.Insert(-2);
            var m = Push();
            if (lua.PCall(m + 1, 1, 0) != LuaStatus.OK) throw Binding.NativeModule.PassThrough(lua.Handle);
        }
        _i++;
        return 1;
    }

    int Query()
    {
        PushValue(caps[_i].K);
        PushOneNested();
        // RawGet replaces the key with the value found, and Remove then drops the table beneath
        // it. A nil result yields no value at all, while false counts as one.
        lua.RawGet(-2);
        lua.Remove(-2);
        if (!lua.IsNil(-1)) return 1;
        lua.Pop(1);
        return 0;
    }

    int NumCapture()
    {
        var want = caps[_i].N;
        // Selecting 0 yields nothing and skips the nested captures unevaluated, so functions
        // inside them are not called.
        if (want == 0)
        {
            _i = caps[_i].Len >= 0 ? _i + 1 : CloseOf(_i) + 1;
            return 0;
        }
        var top = lua.GetTop();
        var n = PushNested(false);
        if (want > n) throw new LpegException("no capture '" + want + "'");
        // Keeps only the wanted value. With top = 5, want = 2 and three values in slots 6 to 8,
        // slot 7 is copied over slot 6 and the stack is cut back to 6.
        lua.PushCopy(top + want);
        lua.Replace(top + 1);
        lua.SetTop(top + 1);
        return 1;
    }

    int FunctionCapture()
    {
        // Taken before the function is pushed: the call removes function and arguments, so
        // whatever lies above this mark afterwards is its results.
        var top = lua.GetTop();
        PushValue(caps[_i].K);
        var n = PushNested(false);
        if (lua.PCall(n, -1, 0) != LuaStatus.OK) throw Binding.NativeModule.PassThrough(lua.Handle);
        return lua.GetTop() - top;
    }

    /// <summary>p / "text": %0 is the whole match, %1..%9 the nested captures' first values, '%' before any other
    /// character that character.</summary>
    int StringCapture()
    {
        var c = caps[_i];
        var (from, to) = Span(_i);
        var items = new List<byte[]>();
        // A full capture leaves `items` empty, so any %1 to %9 in its format throws, while %0
        // still works.
        if (c.Len >= 0) _i++;
        else
        {
            _i++;
            while (caps[_i].Kind != CapKind.Close)
            {
                var (cf, ct) = Span(_i);
                var n = Push();
                var part = new List<byte>();
                // Each direct nested capture adds exactly one item, its own text standing in for a
                // missing, nil or false value, so item numbers follow capture order.
                if (n == 0 || !AppendValue(part, -n, "capture")) Append(part, cf, ct);
                if (n > 0) lua.Pop(n);
                items.Add([.. part]);
            }
            _i++;
        }
        PushValue(c.K);
        var fp = LuaRaw.ToBytes(lua.Handle, -1, out var flen);
        var fmt = new ReadOnlySpan<byte>(fp, flen).ToArray();
        lua.Pop(1);
        var buf = new List<byte>(fmt.Length + 16);
        for (var j = 0; j < fmt.Length; j++)
        {
            if (fmt[j] != '%') { buf.Add(fmt[j]); continue; }
            // As in C: a '%' before anything but a digit keeps that character, and a final '%' the string's end
            // byte (zero).
            var d = ++j < fmt.Length ? fmt[j] : (byte)0;
            if (d is < (byte)'0' or > (byte)'9') { buf.Add(d); continue; }
            // Items are zero-based: "%2" takes items[1], and with only one item it throws.
            var k = d - '0';
            if (k == 0) Append(buf, from, to);
            else if (k <= items.Count) buf.AddRange(items[k - 1]);
            else throw new LpegException("invalid capture index (" + k + ")");
        }
        LuaRaw.PushBytes(lua.Handle, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buf));
        return 1;
    }
}
