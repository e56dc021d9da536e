/*
 * Runs NetManager against an in-process gateway on loopback, with script handlers executing in a
 * real Lua runtime. The constructor starts the gateway, writes a script whose handlers append
 * short notes to the global table Seen, and starts the runtime. The tests then drive a link or a
 * command and compare Seen, joined by '|', with the expected text. Packets are queued on arrival
 * and dispatched by a frame, so the link tests must step the engine host before they read Seen.
 */
using Hall.Engine.Loop;
using Hall.Frame.network;
using Hall.Frame.Tests.Lua;
using Hall.Operator.Games;
using Hall.Operator.Gateway;

namespace Hall.Frame.Tests.Network;

/// <summary>The link manager with the real Lua runtime: a script module plays one round of the demo game.</summary>
[Collection("Static")]
public sealed class NetManagerLuaTests : IDisposable
{
    readonly LuaTestHost _t = new();
    readonly GatewayServer _gateway = new(log: _ => { });

    public NetManagerLuaTests()
    {
        _gateway.AddService(new HighCardService(new Random(5)));
        // Port 0 lets the system pick a free port; the tests read the real one back from
        // _gateway.Port.
        _gateway.Start(0);
        // The script carries the round itself: Play connects with an enter request (200/1), the
        // welcome (sub 11) triggers a bet of 50 sent as 200/2, and the reply (sub 12) is noted. It
        // must be written before InitStart, because the tests rely on the globals it defines.
        _t.WriteScript("Main.lua", """
            Seen = {}
            local function note(s) Seen[#Seen + 1] = s end
            GameNet = {}
            function GameNet.HandleDirectData(main, sub, empty, buf)
              note('direct ' .. main .. '/' .. sub .. ' kind ' .. buf:ReadByte() .. ' id ' .. buf:ReadUInt16())
            end
            function GameNet.HandleData(main, sub, empty, buf, kind)
              if sub == 11 then
                note('welcome ' .. buf:readint() .. ' ' .. buf:readint() .. ' ' .. buf:readint() .. ' kind ' .. kind)
                local bet = LuaFramework.ByteBuffer.New()
                bet:pushint(50)
                Net:OnSendServerLinkData(200, 2, bet, 10)
              elseif sub == 12 then
                local player, dealer, outcome = buf:readbyte(), buf:readbyte(), buf:readbyte()
                note('result ' .. outcome .. ' ' .. buf:readint() .. ' ' .. buf:readint())
              end
            end
            function GameNet.disconnect() note('disconnect') end
            function Play(net, port)
              Net = net
              net:SetSokcetInfo('GameNet', '127.0.0.1', port, true)
              local enter = SenderBuffer.New()
              enter.mainID = 200
              enter.assistantID = 1
              enter.byteBuffer = LuaFramework.ByteBuffer.New()
              enter.cbServiceKind = 10
              net:ConnectServer(enter)
            end
            Network = {}
            function Network.OnSocket(code, buf) note('socket ' .. code .. ' ' .. buf:readword()) end
            function Main() end
            """);
        _t.Manager.InitStart();
    }

    /// <summary>
    /// An empty Seen joins to an empty string, so this can be polled before the first note exists.
    /// </summary>
    string Seen() => (string)_t.Eval("return table.concat(Seen, '|')")!;

    [Fact]
    public void A_lua_module_links_the_demo_game_enters_and_bets_one_round()
    {
        var net = new Engine.Core.SceneObject("net").AddComponent<NetManager>();
        _t.Manager.lua!.CallFunction("Play", net, _gateway.Port);

        EngineHost.Current.RunUntil(() => Seen().Contains("result"), TimeSpan.FromSeconds(10), "the round's result in Lua");

        var seen = Seen().Split('|');
        Assert.Equal("direct 1111/100 kind 10 id 1010", seen[0]);
        Assert.Equal("welcome 1000 10 500 kind 10", seen[1]);
        // Any of the three outcomes passes as long as its numbers agree: from 1000 with a bet of
        // 50, outcome 0 leaves 950, outcome 1 leaves 1050 and outcome 2 leaves 1000.
        Assert.Matches(@"^result (0 -50 950|1 50 1050|2 0 1000)$", seen[2]);
        Assert.Equal(3, seen.Length);
    }

    [Fact]
    public void The_socket_command_hands_code_and_buffer_to_network_on_socket()
    {
        // The low byte comes first: 0x34 + 0x12 * 256 = 52 + 4608 = 4660.
        var buffer = new LuaFramework.ByteBuffer([0x34, 0x12]);
        new SocketCommand().Execute(new LuaFramework.Message("Socket", new KeyValuePair<int, LuaFramework.ByteBuffer>(7, buffer)));
        // A message without a body must add no note, so Seen keeps its single entry.
        new SocketCommand().Execute(new LuaFramework.Message("Socket"));

        Assert.Equal("socket 7 4660", Seen());
    }

    /// <summary>
    /// The script text runs when packet 3 arrives. An error there costs one log line and packets 4
    /// and 5 still follow; a close there ends the batch, and 4 and 5 are discarded rather than left
    /// pending.
    /// </summary>
    [Theory]
    [InlineData("error('bad packet ' .. sub)", "1|2|3|4|5", 1)]
    [InlineData("Net:CloseSocket()", "1|2|3", 0)]
    public void Packets_of_one_receive_reach_lua_in_order_past_a_failing_handler_and_stop_at_a_close(string atThree, string seen, int errors)
    {
        _t.Eval("Burst = {} function Burst.HandleData(main, sub, empty, buf, kind) Seen[#Seen + 1] = tostring(sub) if sub == 3 then " + atThree + " end end");
        var net = new Engine.Core.SceneObject("burst").AddComponent<NetManager>();
        _t.Manager.lua!["Net"] = net;
        net.SetSokcetInfo("Burst", "127.0.0.1", _gateway.Port, false);
        net.ConnectServer();
        var host = EngineHost.Current;
        GatewaySession? session = null;
        host.RunUntil(() => (session = _gateway.Sessions.FirstOrDefault(s => s.Validated)) != null, TimeSpan.FromSeconds(10), "validation");
        // Five packets in one write, all queued before a frame dispatches them: one batch.
        var burst = Enumerable.Range(1, 5).SelectMany(sub => session!.BuildService(7, 200, (ushort)sub, [(byte)sub])).ToArray();
        Assert.True(session!.SendRawAsync(burst).Wait(TimeSpan.FromSeconds(10)));
        // Spinning instead of stepping the host keeps frames from running, so the queue can fill
        // up to five.
        Assert.True(SpinWait.SpinUntil(() => net.PendingPackets == 5, TimeSpan.FromSeconds(10)), "the five packets queued");
        host.Step(1f / 60);

        Assert.Equal(seen, Seen());
        var failures = _t.Logs.Where(l => l.Message.StartsWith("DispatchMessage HandleData Errors ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(errors, failures.Length);
        Assert.All(failures, f => Assert.Contains("bad packet 3", f.Message));
        Assert.Equal(0, net.PendingPackets);
    }

    public void Dispose()
    {
        _gateway.Dispose();
        _t.Dispose();
    }
}
