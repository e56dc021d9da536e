/*
 * Tests DLuaEventData, which passes an event record on to a Lua function, and the table logging of
 * Util.GetAttributesTableDic. The constructor defines a Lua handler that stores its arguments in
 * the global table "seen"; a test runs ExcuteEvent and reads that table back through Seen. Each
 * test has its own LuaState, so "seen" starts empty and a null field means that the handler did
 * not run or got nothing there.
 */
using Hall.Engine.Logging;
using Hall.Lua.Loader;
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.Tests.Frame;

public sealed class LuaEventDataTests : IDisposable
{
    private readonly LuaState _lua = new(new LuaFileLoader());

    public LuaEventDataTests() => _lua.DoString("""
        seen = {}
        function handler(a, b) seen.first = a; seen.second = b; seen.count = select('#', a, b) end
        owner = { name = 'owner' }
        """);

    public void Dispose() => _lua.Dispose();

    private LuaFunctionRef Handler() => (LuaFunctionRef)_lua.DoString("return handler")[0]!;

    private object? Seen(string field) => _lua.DoString("return seen." + field)[0];

    [Fact]
    public void With_a_sender_the_function_gets_the_sender_then_the_record()
    {
        var owner = (LuaTableRef)_lua.DoString("return owner")[0]!;
        var record = new DEventData("E", [1]);
        using var listener = new DLuaEventData { EventName = "E", sender = owner, func = Handler() };

        listener.ExcuteEvent(record);

        // The comparison is made inside Lua, where == on tables without metamethods tests for the
        // same table.
        Assert.Equal(true, _lua.DoString("return seen.first == owner")[0]);
        Assert.Same(record, Seen("second"));
    }

    [Fact]
    public void Without_a_sender_the_function_gets_the_record_alone()
    {
        var record = new DEventData("E", null);
        using var listener = new DLuaEventData { func = Handler() };

        listener.ExcuteEvent(record);

        Assert.Same(record, Seen("first"));
        Assert.Null(Seen("second"));
        Assert.Equal("", listener.EventName);
    }

    [Fact]
    public void Without_a_function_nothing_happens_and_disposal_releases_the_function()
    {
        // With func unset the call returns quietly, and "seen" stays empty.
        new DLuaEventData().ExcuteEvent(new DEventData());
        Assert.Null(Seen("first"));

        var function = Handler();
        var listener = new DLuaEventData { func = function };
        listener.Dispose();

        // The listener owns the function reference it was given: disposing the listener releases
        // it, and a later ExcuteEvent must not try to call it.
        Assert.False(function.IsValid);
        listener.ExcuteEvent(new DEventData());
        Assert.Null(Seen("first"));
    }

    [Fact]
    public void GetAttributesTableDic_logs_entries_and_elements_and_returns_an_empty_map()
    {
        var table = (LuaTableRef)_lua.DoString("return { 'x', key = 'attrProbe' }")[0]!;
        using var log = new LogCapture();

        var result = Util.GetAttributesTableDic(table);

        Assert.Empty(result);
        // An entry is logged as "kkk", the key, two spaces and the value, so the key "key" gives
        // "kkkkey  attrProbe" and the first array element "kkk1  x". Array elements are logged
        // once more by value alone.
        Assert.True(log.Contains("kkkkey  attrProbe", LogType.Error));
        Assert.True(log.Contains("kkk1  x", LogType.Error));
        Assert.True(log.Contains("x", LogType.Error));
    }
}
