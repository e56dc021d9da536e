/*
 * Setup serializes one fixed set of records, loads their schema into a Lua state and stores a
 * ready Lua closure as a global. Both benchmarks then decode those same bytes and return the sum
 * of the Gold fields, which Setup compares once before anything is measured. A reported time
 * covers the whole set, as no per-operation divisor is given.
 */
using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Hall.Lua.Modules.Pb;
using Hall.Test;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Benchmarks;

/// <summary>
/// Decoding 10,000 small records (hall.test.Player) through the script module "pb" into Lua tables, called from a
/// Lua loop as scripts do, against the standard library parsing the same bytes into generated classes.
/// </summary>
[MemoryDiagnoser]
public class PbBenchmarks
{
    const int Count = 10_000;
    byte[][] _messages = [];
    LuaState? _lua;

    /// <summary>
    /// The chunk takes the message table as its vararg and returns a closure holding it and decode
    /// as upvalues, so require and the field lookup run once, outside the measured call.
    /// </summary>
    const string DecodeAll = """
        local pb, msgs = require "pb", ...
        local decode = pb.decode
        return function()
          local gold = 0
          for i = 1, #msgs do
            gold = gold + decode("hall.test.Player", msgs[i]).gold
          end
          return gold
        end
        """;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(7);
        _messages = new byte[Count][];
        for (var i = 0; i < Count; i++)
        {
            var p = new Player
            {
                Id = 100_000 + i, Name = "player" + i, Level = rng.Next(1, 60), Gold = rng.NextInt64(0, 10_000_000),
                Online = i % 3 == 0, Seat = new Inner { Id = i % 8, Label = "seat" },
            };
            for (var c = 0; c < 5; c++) p.Cards.Add(rng.Next(0, 54));
            _messages[i] = p.ToByteArray();
        }

        _lua = new LuaState();
        _lua.OpenLibs();
        PbModule.Open(_lua);
        // A descriptor set holding the one file: field 1, length-delimited.
        var file = AllKindsReflection.Descriptor.SerializedData.ToByteArray();
        var set = new MemoryStream();
        var output = new CodedOutputStream(set);
        // The tag is one byte, 1 << 3 | 2 = 10; WriteBytes then adds the length before the file's
        // bytes.
        output.WriteTag(1, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(ByteString.CopyFrom(file));
        // The stream buffers its output, so without the flush ToArray could miss bytes.
        output.Flush();
        _lua.GetGlobal("require");
        _lua.PushString("pb");
        Check(_lua.PCall(1, 1, 0));
        _lua.GetField(-1, "load");
        _lua.PushBuffer(set.ToArray());
        Check(_lua.PCall(1, 1, 0));
        if (!_lua.ToBoolean(-1)) throw new InvalidOperationException("descriptor set not loaded");
        // Drops the module table and load's result, which are still on the stack.
        _lua.SetTop(0);

        Check(_lua.LoadString(DecodeAll, "=bench"));
        // Pushed above the compiled chunk, this table becomes its single argument.
        _lua.CreateTable(Count, 0);
        for (var i = 0; i < Count; i++)
        {
            _lua.PushBuffer(_messages[i]);
            // Pops the string into slot i + 1, since the Lua loop counts from 1.
            _lua.RawSetInteger(-2, i + 1);
        }
        Check(_lua.PCall(1, 1, 0));
        _lua.SetGlobal("decode_all");
        if (LuaPb() != StandardLibrary()) throw new InvalidOperationException("the two decoders disagree");
    }

    static void Check(LuaStatus status)
    {
        if (status != LuaStatus.OK) throw new InvalidOperationException("Lua failed");
    }

    [GlobalCleanup]
    public void Cleanup() => _lua?.Dispose();

    [Benchmark(Baseline = true, Description = "Google.Protobuf, generated classes")]
    public long StandardLibrary()
    {
        long gold = 0;
        foreach (var m in _messages) gold += Player.Parser.ParseFrom(m).Gold;
        return gold;
    }

    [Benchmark(Description = "pb.decode from a Lua loop")]
    public long LuaPb()
    {
        var lua = _lua!;
        lua.GetGlobal("decode_all");
        Check(lua.PCall(0, 1, 0));
        var gold = lua.ToInteger(-1);
        // ToInteger leaves the result in place; without this pop the stack would grow with each
        // invocation.
        lua.Pop(1);
        return gold;
    }
}
