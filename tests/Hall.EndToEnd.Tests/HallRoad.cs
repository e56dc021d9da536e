using System.Numerics;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// The player's road through the demo hall, step by step, with what each step must have done on the device, on
/// the resource server and on the gateway. <paramref name="click"/> presses and releases at a window point.
/// </summary>
public sealed class HallRoad(DemoOperator op, HallDevice device, Action<Vector2> click)
{
    public const string Squeeze = "UIRoot/SqueezePanel";
    public const string SqueezeEntry = Hall + "/GameList/GameItem_1002";
    public const string SqueezeCard = "SqueezeRig/CardRoot/RubCard";
    public const byte SqueezeKind = 11;

    public const string Hall = "UIRoot/HallPanel";
    public const string Entry = Hall + "/GameList/GameItem_1001";
    public const string Game = "UIRoot/HighCardPanel";
    public const string Settings = "UIRoot/SettingsPanel";
    public const byte ServiceKind = 10;

    string DataPath => Util.DataPath;

    /// <summary>Boot to the hall: its zip, the unpack, the per-file check, "Main", the panel with its entries.</summary>
    public void ToHall()
    {
        device.RunUntil(() => HallDevice.Find(Entry) != null && HallDevice.Find(Hall + "/GameList/GameItem_1002") != null,
            "the hall panel with its game entries");
        Assert.True(device.Logged("[hall] Main"), "the hall's Main ran");
        AssertNoFailures();
        Assert.True(device.Logged("[hall] games from the operator: 1001,1002"));
        Assert.True(File.Exists(DataPath + "lua/Main.luac") && File.Exists(DataPath + "files.txt") && File.Exists(DataPath + "ResVersion.txt"));
    }

    /// <summary>A click on the game's entry: digest, zip, unpack, per-file update, then the table once the
    /// service has welcomed the player.</summary>
    public void OpenGame()
    {
        ClickEntry();
        WaitForTable();
    }

    public void ClickEntry() => click(HallDevice.CentreOf(Entry));

    public void WaitForTable()
    {
        device.RunUntil(() => HallDevice.Find(Game + "/BetBar/Btn_Deal")?.GetComponent<Button>()?.IsEnabled == true,
            "the high-card table, linked and welcomed");
        Assert.Null(HallDevice.Find(Hall));
        Assert.True(File.Exists(DataPath + "Game_1001/files.txt") && File.Exists(DataPath + "Game_1001/ResVersion.txt"));
        Assert.True(File.Exists(DataPath + "Game_1001/lua/HighCard/HighCardGame.luac"));
        var session = Assert.Single(op.Gateway.Sessions);
        Assert.True(session.Validated, "the gateway accepted the validation packet");
        Assert.True(session.IsLinked(ServiceKind), "the gateway granted the link to the high-card service");
        // The operator's coins for this player, as the hall shows them too.
        Assert.Equal("余额 " + Coins(), HallDevice.TextOf(Game + "/Balance/Label_Balance"));
    }

    /// <summary>The player's coins as the operator keeps them, in the hall's money format.</summary>
    public string Coins()
    {
        int player = global::Hall.Operator.Games.CoinStore.PlayerIdFor(global::Hall.Frame.startup.MyUserInfo.Instance!.GetSysemUdid());
        return op.Coins.Get(player).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>One bet and its result, both cards face up.</summary>
    public void PlayRound()
    {
        click(HallDevice.CentreOf(Game + "/BetBar/Btn_Deal"));
        device.RunUntil(() => HallDevice.Find(Game + "/Result") != null && HallDevice.Find(Game + "/Table/PlayerCard/Face") != null,
            "the round's result on the table");
        string result = HallDevice.TextOf(Game + "/Result/Label_Result");
        Assert.Matches("^(你赢了 \\+100|你输了 100|平局)$", result);
        Assert.NotEqual("", HallDevice.TextOf(Game + "/Table/DealerCard/Face/Label_Rank"));
        Assert.True(device.Logged("[highcard] result"));
    }

    /// <summary>Back to the hall: the table and its connection are gone, the entry says the game is ready.</summary>
    public void BackToHall(params string[] alsoExpected)
    {
        click(HallDevice.CentreOf(Game + "/Btn_Back"));
        device.RunUntil(() => HallDevice.Find(Entry) != null && HallDevice.Find(Game) == null && op.Gateway.Sessions.Count == 0,
            "the hall again, the game's connection closed");
        Assert.Equal("点击进入", HallDevice.TextOf(Entry + "/Label_Status"));
        Assert.True(device.Logged("[hall] back in the hall from game 1001"));
        AssertNoFailures(alsoExpected);
    }

    /// <summary>The squeeze table: its package fetched, the link to its service granted, the player welcomed.</summary>
    public void OpenSqueeze()
    {
        click(HallDevice.CentreOf(SqueezeEntry));
        device.RunUntil(() => HallDevice.Find(Squeeze + "/BetBar/Btn_Deal")?.GetComponent<Button>()?.IsEnabled == true
                              && HallDevice.Find("SqueezeRig/CardCamera") != null, "the squeeze table, linked and welcomed");
        Assert.True(File.Exists(DataPath + "Game_1002/lua/Squeeze/SqueezeGame.luac"));
        Assert.True(Assert.Single(op.Gateway.Sessions).IsLinked(SqueezeKind), "the gateway granted the link to the squeeze service");
        // The operator's coins for this player: the squeeze table shows the balance the hall and High Card show.
        Assert.EndsWith(" " + Coins(), HallDevice.TextOf(Squeeze + "/Balance/Label_Balance"));
    }

    /// <summary>
    /// One round: the bet, the deal with the player's second card face down in the rubbing rig, the squeeze
    /// (<paramref name="drag"/> presses at the first point, moves to the second and lets go), then the banner.
    /// </summary>
    public string PlaySqueezeRound(Action<Vector2, Vector2> drag, Action? whileSqueezing = null)
    {
        click(HallDevice.CentreOf(Squeeze + "/BetBar/Btn_Deal"));
        device.RunUntil(() => device.Logged("[squeeze] card ready to squeeze") && HallDevice.Find(SqueezeCard) != null,
            "the card to squeeze on the table");
        device.Host.RunFor(0.2f);
        whileSqueezing?.Invoke();
        var from = SqueezeCardCentre();
        drag(from, from + new Vector2(device.Platform.ScreenWidth * 0.62f, 0));
        device.RunUntil(() => device.Logged("[squeeze] card squeezed open"), "the squeezed card open and put down");
        device.RunUntil(() => HallDevice.Find(Squeeze + "/Result") != null, "the round's banner");
        Assert.Null(HallDevice.Find(SqueezeCard));
        Assert.NotNull(HallDevice.Find(Squeeze + "/Table/PlayerCard2"));
        Assert.NotNull(HallDevice.Find(Squeeze + "/Table/BankerCard2"));
        var banner = HallDevice.Get<Hall.Engine.EngineUI.Text>(Squeeze + "/Result/Text_Result").text;
        Assert.Matches("^(You win \\+[\\d,]+|Natural! \\+[\\d,]+|You lose [\\d,]+|Tie|你赢了 \\+[\\d,]+|天牌！\\+[\\d,]+|你输了 [\\d,]+|和局)$", banner);
        Assert.NotNull(HallDevice.Find(Squeeze + "/Result/Text_Result")!.GetComponent<Hall.Frame.effects.GradientText>());
        return banner;
    }

    /// <summary>The screen point over the middle of the card to squeeze.</summary>
    public static Vector2 SqueezeCardCentre()
    {
        var card = HallDevice.Find(SqueezeCard)!;
        var camera = HallDevice.Get<Hall.Engine.Graphics.Camera>("SqueezeRig/CardCamera");
        var world = Vector3.Transform(new Vector3(5, 0, 7), card.Transform.LocalToWorld);   // the 10 x 14 grid's middle
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void BackFromSqueeze()
    {
        click(HallDevice.CentreOf(Squeeze + "/Btn_Back"));
        device.RunUntil(() => HallDevice.Find(SqueezeEntry) != null && HallDevice.Find(Squeeze) == null && HallDevice.Find("SqueezeRig") == null
                              && op.Gateway.Sessions.Count == 0, "the hall again, the squeeze table and its connection gone");
        Assert.True(device.Logged("[hall] back in the hall from game 1002"));
    }

    // The demo operator offers no app download address: the version check logs that error on every start; and
    // closing the game's socket ends its pending receive, which the transport logs as an error.
    static readonly string[] Expected = ["[Error] 更新下载链接为空", "[Error] ReceiveCallback 套接字异常"];

    /// <summary>No script error, exception or unexpected error line so far.</summary>
    public void AssertNoFailures(params string[] alsoExpected)
    {
        var failures = device.Log.Where(l => (l.StartsWith("[Exception]", StringComparison.Ordinal) || l.StartsWith("[Error]", StringComparison.Ordinal))
                                             && !Expected.Contains(l) && !alsoExpected.Contains(l)).ToList();
        Assert.True(failures.Count == 0, "failures in the log:" + Environment.NewLine + string.Join(Environment.NewLine, failures));
    }
}
