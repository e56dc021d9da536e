/*
 * Runs the push client end to end: PushSdk talks to a push hub on a local web server, and a Lua
 * script notes each callback it gets in the table Got. A test acts through Lua or through the hub,
 * runs the host's frames until the effect shows, then checks the hub, the log and Got.
 * PushSdk.Default is static state, so it is reset before and after each test, and the class
 * belongs to the "Static" collection. Most tests begin with Registered, since the hub needs a
 * device to send to.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hall.Engine.Logging;
using Hall.Frame.platform;
using Hall.Frame.startup;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Lua;
using Hall.Operator.Web;
using LuaFramework;

namespace Hall.Frame.Tests.Push;

/// <summary>The push manager against the operator's push service on loopback, with its events in a real Lua state.</summary>
[Collection("Static")]
public sealed class PushTests : IAsyncLifetime
{
    /// <summary>
    /// An upper limit for one wait, not a delay: Until returns as soon as its condition holds.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    /// <summary>
    /// The hub is given the deployment's own app id, so a client that registers with another one is
    /// refused.
    /// </summary>
    readonly PushHub _hub = new(DeploymentSettings.Current.PushAppId);
    readonly OperatorWebServer _server = new(0);
    LuaTestHost _t = null!;
    LogCapture _log = null!;

    /// <summary>
    /// The order matters: the endpoints are added before the server starts, the script is written
    /// before InitStart runs it, and the server's address is set after ResetDefault, on the
    /// instance the test will use.
    /// </summary>
    public async Task InitializeAsync()
    {
        PushEndpoints.AddTo(_server, _hub);
        await _server.StartAsync();
        _t = new LuaTestHost();
        _log = new LogCapture();
        // Each entry of Got is the callback's name followed by its arguments, so a nil second
        // argument reads back as nil at index 3.
        _t.WriteScript("Main.lua", """
            Got = {}
            local function note(name, ...) Got[#Got + 1] = { name, ... } end
            ThirdSDKManager = {}
            for _, f in ipairs({ 'OneSignalNotificationOpened', 'OneSignalNotificationReceived', 'OneSignalIamWillDisplay',
                'OneSignalIamDidDisplay', 'OneSignalIamWillDismiss', 'OneSignalIamDidDismiss', 'OneSignalIamTriggeredAction',
                'OneSignalPushStateChanged', 'OneSignalEmailStateChanged', 'OneSignalSmsStateChanged' }) do
              ThirdSDKManager[f] = function(...) note(f, ...) end
            end
            function Push() return LuaFramework.LuaHelper.GetOneSignalManger() end
            function Main() end
            """);
        _t.Manager.InitStart();
        PushSdk.ResetDefault();
        PushSdk.Default.ServerUrl = _server.BaseUrl;
    }

    /// <summary>
    /// Takes things down in the reverse order of the setup, with the server last because the client
    /// depends on it.
    /// </summary>
    public async Task DisposeAsync()
    {
        PushSdk.ResetDefault();
        _log.Dispose();
        _t.Dispose();
        await _server.DisposeAsync();
    }

    // Lua calls recorded so far: (function name, first argument, second argument or null).
    List<(string Name, string? A, string? B)> Got()
    {
        // Lua integers arrive as long, and Lua tables count from 1, hence the bounds of the loop
        // below.
        var n = (long)_t.Eval("return #Got")!;
        var list = new List<(string, string?, string?)>();
        for (int i = 1; i <= n; i++)
            list.Add(((string)_t.Eval($"return Got[{i}][1]")!, _t.Eval($"return Got[{i}][2]") as string, _t.Eval($"return Got[{i}][3]") as string));
        return list;
    }

    /// <summary>
    /// Keeps the host's frames running while it waits. Blocking the thread instead would stop the
    /// very loop that carries replies into Lua.
    /// </summary>
    void Until(Func<bool> condition, string what) => _t.Frame.Host.RunUntil(condition, Patience, what);

    /// <summary>
    /// Registers through Lua and waits for the user id the operator assigns; exactly one device may
    /// then exist at the hub.
    /// </summary>
    PushDevice Registered()
    {
        _t.Eval("Push():Initialize()");
        Until(() => PushSdk.Default.PushSubscription.userId.Length > 0, "registration");
        return Assert.Single(_hub.Devices);
    }

    [Fact]
    public void A_notification_from_the_operator_reaches_Lua_as_JSON_with_its_additional_data()
    {
        var device = Registered();
        // Registration itself raises one push state event, so it is already in Got here, and its
        // user id must be the hub's device id.
        var state = Got().Single(g => g.Name == "OneSignalPushStateChanged");
        Assert.Equal(device.Id, JsonNode.Parse(state.A!)!["userId"]!.GetValue<string>());

        // A null list of ids names no device, yet the registered one must get the message; the
        // later sends name it explicitly.
        _hub.Send(null, "notification", new JsonObject { ["notificationId"] = "n1", ["title"] = "Bonus", ["body"] = "500 coins", ["additionalData"] = new JsonObject { ["room"] = 7 } });
        Until(() => Got().Any(g => g.Name == "OneSignalNotificationReceived"), "notification in Lua");
        var received = Got().Single(g => g.Name == "OneSignalNotificationReceived");
        var n = JsonNode.Parse(received.A!)!;
        Assert.Equal(("n1", "Bonus", "500 coins"), (n["notificationId"]!.GetValue<string>(), n["title"]!.GetValue<string>(), n["body"]!.GetValue<string>()));
        Assert.Equal(7, JsonNode.Parse(received.B!)!["room"]!.GetValue<int>());
        Assert.Contains(_log.Lines, l => l.Message.StartsWith("Notification was received in foreground: {", StringComparison.Ordinal));
        Assert.Single(PushSdk.Default.Shown);

        // Without additional data the second argument is nil; an opened notification follows.
        _hub.Send([device.Id], "notification", new JsonObject { ["notificationId"] = "n2" });
        _hub.Send([device.Id], "opened", new JsonObject { ["notification"] = new JsonObject { ["notificationId"] = "n2" }, ["actionId"] = "play" });
        // The opened event was sent after n2, so once it has arrived the last received
        // notification is n2.
        Until(() => Got().Any(g => g.Name == "OneSignalNotificationOpened"), "opened in Lua");
        Assert.Null(Got().Last(g => g.Name == "OneSignalNotificationReceived").B);
        var opened = JsonNode.Parse(Got().Single(g => g.Name == "OneSignalNotificationOpened").A!)!;
        Assert.Equal(("n2", "play"), (opened["notification"]!["notificationId"]!.GetValue<string>(), opened["action"]!["actionId"]!.GetValue<string>()));
        // The notifications shown so far must be gone from the client's list after this call.
        _t.Eval("Push():ClearPush()");
        Assert.Empty(PushSdk.Default.Shown);
    }

    [Fact]
    public void Tags_outcomes_and_identities_reach_the_operator_and_tags_come_back_to_Lua()
    {
        var device = Registered();
        _t.Eval("""
            local p = Push()
            p:SetTag('level', '12')
            p:SetTag('vip', 'yes')
            p:RemoveTag('vip')
            p:SetOutcome('opened_shop')
            p:SendUniqueOutcome('first_win')
            p:SendUniqueOutcome('first_win')
            p:SendOutcomeWithValue('spent', 2.5)
            p:SetExternalId('user-42', 'unused hash')
            p:SetEmail('a@example.org', '')
            """);
        // Four outcome calls leave three records because the repeated unique outcome is not stored
        // again; the two identities are the external id and the e-mail.
        Until(() => device.Outcomes.Count == 3 && device.Identities.Count == 2 && Got().Any(g => g.Name == "OneSignalEmailStateChanged"), "calls at the operator");
        // Nine calls were made and RemoveTag logs its own line, which leaves eight. The repeated
        // unique outcome therefore reports success too, although the hub keeps just one.
        Until(() => _log.Lines.Count(l => l.Message == "Set succeeded") == 8, "results logged");
        // The tag vip was set and then removed, so only level may remain.
        Assert.Equal(new Dictionary<string, string> { ["level"] = "12" }, device.Tags);
        Assert.Equal([("opened_shop", null, false), ("first_win", null, true), ("spent", 2.5f, false)], device.Outcomes);
        Assert.Equal("Set succeeded", _log.Lines.Last(l => l.Message.EndsWith("succeeded", StringComparison.Ordinal)).Message);
        Assert.Equal("user-42", device.Identities["external_id"]);
        Assert.Contains(("Setting tag with key <b>level</b> and value <b>12</b> and awaiting result...", LogType.Log), _log.Lines);
        Assert.Contains(("Remove succeeded", LogType.Log), _log.Lines);
        Assert.Equal("a@example.org", JsonNode.Parse(Got().Single(g => g.Name == "OneSignalEmailStateChanged").A!)!["emailAddress"]!.GetValue<string>());

        _t.Eval("Push():GetTags(function(json) TagsJson = json end)");
        // The tags come back through a callback in a later frame, so the global stays nil until
        // then.
        Until(() => _t.Eval("return TagsJson") != null, "tags in Lua");
        Assert.Equal("12", JsonNode.Parse((string)_t.Eval("return TagsJson")!)!["level"]!.GetValue<string>());

        _t.Eval("Push():LogOutEmail()");
        // A logged-out address shows as a null value under the email key.
        Until(() => device.Identities["email"] == null, "e-mail logged out");
    }

    [Fact]
    public void An_in_app_message_waits_for_its_trigger_and_reports_its_life_to_Lua()
    {
        var device = Registered();
        // The message names a trigger that has not been set yet, so it has to be held back on
        // arrival.
        _hub.Send(null, "iam", new JsonObject { ["messageId"] = "welcome", ["triggerKey"] = "screen", ["triggerValue"] = "hall" });
        Until(() => _hub.Devices.Single().Id == device.Id && PushSdk.Default.CurrentInAppMessage == null, "poll");
        // Half a second of frames gives the message time to arrive, so that its absence from Lua
        // means it is waiting.
        _t.Frame.Host.RunFor(0.5f);
        Assert.DoesNotContain(Got(), g => g.Name == "OneSignalIamWillDisplay");

        // Setting the key to the very value the message asks for is what brings it up.
        _t.Eval("Push():SetTrigger('screen', 'hall')");
        Until(() => PushSdk.Default.CurrentInAppMessage != null, "message shown");
        Assert.Equal("hall", (string)_t.Eval("return Push():GetTrigger('screen')")!);
        _hub.Send([device.Id], "iam_action", new JsonObject { ["actionId"] = "claim" });
        Until(() => Got().Any(g => g.Name == "OneSignalIamDidDismiss"), "dismissed");
        // The action has to fall between display and dismissal: clicking it is what closes the
        // message, and no other call here does.
        Assert.Equal(["OneSignalIamWillDisplay", "OneSignalIamDidDisplay", "OneSignalIamTriggeredAction", "OneSignalIamWillDismiss", "OneSignalIamDidDismiss"],
            Got().Where(g => g.Name.StartsWith("OneSignalIam", StringComparison.Ordinal)).Select(g => g.Name));
        Assert.Equal("welcome", JsonNode.Parse(Got().First(g => g.Name == "OneSignalIamDidDisplay").A!)!["messageId"]!.GetValue<string>());

        // No frames are run before the result is read, so unlike GetTags this callback must fire
        // within the call.
        _t.Eval("Push():GetTriggers(function(json) Triggers = json end)");
        Assert.Equal("""{"screen":"hall"}""", (string)_t.Eval("return Triggers")!);
    }

    [Fact]
    public void Sending_a_push_to_self_posts_a_test_message_for_this_device_half_a_minute_ahead()
    {
        var device = Registered();
        // Taken before the call, so the measured lead includes the time the call needs.
        var before = DateTime.UtcNow;
        _t.Eval("Push():SendPushToSelf()");
        Until(() => _log.Lines.Any(l => l.Message.StartsWith("Notification sent with result <b>", StringComparison.Ordinal)), "post result");
        var posted = Assert.Single(_hub.Posted);
        Assert.Equal("Test Message", posted["contents"]!["en"]!.GetValue<string>());
        Assert.Equal(device.Id, posted["include_player_ids"]![0]!.GetValue<string>());
        var at = DateTime.ParseExact(posted["send_after"]!.GetValue<string>(), "U", System.Globalization.CultureInfo.InvariantCulture);
        // The "U" format drops fractions of a second: a post at 12:00:00.9 for 12:00:30 measures
        // 29.1 seconds. The range around 30 allows for that and for a slow call.
        Assert.InRange((at - before).TotalSeconds, 28, 32);

        // Not delivered before its time; delivered once the operator's clock passes it.
        _t.Frame.Host.RunFor(1);
        Assert.DoesNotContain(Got(), g => g.Name == "OneSignalNotificationReceived");
        // Moving the hub's clock a minute ahead passes the half-minute mark without a real wait.
        _hub.Clock = () => DateTimeOffset.UtcNow.AddMinutes(1);
        _hub.Pulse();
        Until(() => Got().Any(g => g.Name == "OneSignalNotificationReceived"), "scheduled notification");
    }

    [Fact]
    public void Consent_and_a_wrong_app_id_are_handled_without_reaching_Lua()
    {
        // Once consent is required, the requirement cannot be withdrawn: the second assignment
        // logs an error and the value stays true.
        _t.Eval("local p = Push() p.RequiresPrivacyConsent = true p.RequiresPrivacyConsent = false");
        Assert.Contains(("Cannot toggle RequiresPrivacyConsent from TRUE to FALSE", LogType.Error), _log.Lines);
        Assert.True(PushSdk.Default.RequiresPrivacyConsent);

        // Lua passes plain numbers, which must arrive as the enum members: 5 as Debug and 2 as
        // Error.
        _t.Eval("Push():SetLogLevel(5) Push():SetAlertLevel(2)");
        Assert.Equal((PushLogLevel.Debug, PushLogLevel.Error), (PushSdk.Default.LogLevel, PushSdk.Default.AlertLevel));

        _t.Eval("Push():Initialize('not-our-app')");
        _t.Frame.Host.RunFor(1);
        Assert.Empty(_hub.Devices); // held back until consent is given
        // Consent releases the held registration, and only now does the hub see the foreign app id
        // and refuse it.
        _t.Eval("Push().PrivacyConsent = true");
        Until(() => _log.Lines.Any(l => l.Type == LogType.Error && l.Message.StartsWith("push registration failed", StringComparison.Ordinal)), "refused registration");
        Assert.Empty(_hub.Devices);
        // A refused registration raises no event, not even a push state change.
        Assert.Empty(Got());
    }
}
