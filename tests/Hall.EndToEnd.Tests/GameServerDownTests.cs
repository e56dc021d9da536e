using Hall.Engine.Platform.Headless;
using Hall.Engine.Widgets;

namespace Hall.EndToEnd.Tests;

/// <summary>The game service stopped while the player opens the table: a message and a retry, never an endless
/// "connecting", and the way back to the hall; the coins are the operator's, the same in the hall and at the table.</summary>
[Collection("Static")]
public sealed class GameServerDownTests : RoadTestBase
{
    const string Status = HallRoad.Game + "/Label_Status";
    const string Deal = HallRoad.Game + "/BetBar/Btn_Deal";

    [Fact]
    public void A_stopped_game_server_shows_its_message_with_a_retry_and_the_player_gets_back_to_the_hall()
    {
        var platform = new HeadlessPlatform();
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        _device.Boot(platform, _op.Host);
        road.ToHall();
        int port = _op.Gateway.Port;
        _op.Gateway.Stop();

        road.ClickEntry();
        _device.RunUntil(() => HallDevice.Find(Deal) != null, "the table");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _device.RunUntil(() => HallDevice.TextOf(Status) == "无法连接游戏服务器", "the table's message", seconds: 15);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);
        Assert.Equal("重试", HallDevice.TextOf(Deal + "/Label"));
        Assert.True(HallDevice.Get<Button>(Deal).IsEnabled);

        // The service is back: a retry links the table, and a round is played on the operator's coins.
        _op.Gateway.Start(port);
        platform.Click(HallDevice.CentreOf(Deal));
        _device.RunUntil(() => HallDevice.TextOf(Deal + "/Label") == "下注发牌" && HallDevice.Get<Button>(Deal).IsEnabled, "the table linked after the retry");
        road.PlayRound();
        string tableBalance = HallDevice.TextOf(HallRoad.Game + "/Balance/Label_Balance");

        // The service goes away during play: the same message offer, and the way back still works.
        _op.Gateway.Stop();
        _device.RunUntil(() => HallDevice.TextOf(Deal + "/Label") == "重试", "the lost connection's message", seconds: 30);
        road.BackToHall("[Error] Net OnConnectCallBack ; Connection refused", "[Error] 检测断网", "[Error] 心跳超时检测断网");
        Assert.Equal(tableBalance.Replace("余额 ", "", StringComparison.Ordinal), HallDevice.TextOf(HallRoad.Hall + "/Gold/Label_Gold"));
        int player = Hall.Operator.Games.CoinStore.PlayerIdFor(Hall.Frame.startup.MyUserInfo.Instance!.GetSysemUdid());
        Assert.Equal(tableBalance.Replace("余额 ", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal),
            _op.Coins.Get(player).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
