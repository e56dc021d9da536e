using System.Text.Json;
using System.Text.Json.Nodes;
using Hall.Engine.Loop;
using Hall.Frame.startup;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Frame.platform;

/// <summary>
/// The push-notification client: registers this device with the push server, keeps the user's subscriptions,
/// triggers and consent, and raises the notification, in-app message and subscription events. The server is the
/// operator's "push/" HTTP interface; notifications arrive through a long poll on a worker thread and are handed
/// to the main thread, where every event is raised and every task completes.
/// </summary>
public sealed partial class PushSdk : IDisposable
{
    private static PushSdk? _default;
    private static readonly object DefaultLock = new();

    /// <summary>The client of this process.</summary>
    public static PushSdk Default
    {
        get { lock (DefaultLock) return _default ??= new PushSdk(); }
    }

    /// <summary>Stops the current client and starts the next use with a fresh one (tests, a new host).</summary>
    public static void ResetDefault()
    {
        PushSdk? old;
        lock (DefaultLock) { old = _default; _default = null; }
        old?.Dispose();
    }

    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource<string> _playerId = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource _consent = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private PushWire? _wire;
    private bool _requiresConsent, _consentGiven, _paused;

    public PushSdk() => UpdateConsentGate();

    /// <summary>The push server; by default the operator's host of this deployment.</summary>
    public string ServerUrl { get; set; } = "http://" + DeploymentSettings.Current.HostUrlHost + "/";

    public PushLogLevel LogLevel { get; set; } = PushLogLevel.Warn;
    public PushLogLevel AlertLevel { get; set; } = PushLogLevel.None;
    public string AppId { get; private set; } = "";
    public bool IsInitialized => _wire != null;

    public event Action<NotificationOpenedResult>? NotificationOpened;
    /// <summary>A notification arrives while the app is in front; return it to show it, null to drop it.</summary>
    public event Func<PushNotification, PushNotification?>? NotificationWillShow;
    public event Action<InAppMessage>? InAppMessageWillDisplay, InAppMessageDidDisplay, InAppMessageWillDismiss, InAppMessageDidDismiss;
    public event Action<InAppMessageAction>? InAppMessageTriggeredAction;
    public event Action<NotificationPermission, NotificationPermission>? NotificationPermissionChanged;
    public event Action<PushSubscriptionState, PushSubscriptionState>? PushSubscriptionStateChanged;
    public event Action<EmailSubscriptionState, EmailSubscriptionState>? EmailSubscriptionStateChanged;
    public event Action<SmsSubscriptionState, SmsSubscriptionState>? SMSSubscriptionStateChanged;

    public NotificationPermission Permission { get; private set; } = NotificationPermission.NotDetermined;
    public PushSubscriptionState PushSubscription { get; private set; } = new();
    public EmailSubscriptionState EmailSubscription { get; private set; } = new();
    public SmsSubscriptionState SmsSubscription { get; private set; } = new();

    /// <summary>Notifications shown while the app was in front, until cleared.</summary>
    public List<PushNotification> Shown { get; } = [];

    /// <summary>The in-app message on screen, or null.</summary>
    public InAppMessage? CurrentInAppMessage { get; private set; }

    private readonly List<InAppMessage> _waitingMessages = [];

    /// <summary>The first consent question: once consent is required it stays required.</summary>
    public bool RequiresPrivacyConsent
    {
        get => _requiresConsent;
        set { _requiresConsent = value; UpdateConsentGate(); }
    }

    public bool PrivacyConsent
    {
        get => _consentGiven;
        set { _consentGiven = value; UpdateConsentGate(); }
    }

    public bool InAppMessagesArePaused
    {
        get => _paused;
        set { _paused = value; ShowWaitingMessages(); }
    }

    public bool ShareLocation { get; set; }
    public bool LaunchURLsInApp { get; set; }

    /// <summary>Registers this device for <paramref name="appId"/> (once consent allows) and starts listening.</summary>
    public void Initialize(string appId)
    {
        MainThread.EnsureMainThread();
        if (string.IsNullOrWhiteSpace(appId)) throw new ArgumentException("push app id is empty", nameof(appId));
        if (_wire != null) { Log(PushLogLevel.Warn, "push client already initialised for " + AppId); return; }
        AppId = appId;
        _wire = new PushWire(ServerUrl);
        var wire = _wire;
        var cancel = _stop.Token;
        var consent = _consent.Task;
        _ = Task.Run(async () =>
        {
            try
            {
                await consent.WaitAsync(cancel).ConfigureAwait(false);
                var answer = await wire.Post("push/players", new { app_id = appId }, cancel).ConfigureAwait(false);
                string id = answer?["id"]?.GetValue<string>() ?? throw new InvalidDataException("push server gave no player id");
                MainThread.Post(() => Registered(id));
                _playerId.TrySetResult(id);
                await Listen(wire, id, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested) { _playerId.TrySetCanceled(cancel); }
            catch (HttpRequestException e) when (!cancel.IsCancellationRequested && PushWire.NoService(e.StatusCode))
            {
                // An operator served by a plain web server or a CDN has no push service: push is off, nothing failed.
                _playerId.TrySetException(e);
                Debug.Log("push off: the operator offers no push service (" + (int)e.StatusCode! + ")");
            }
            catch (Exception e) when (!cancel.IsCancellationRequested)
            {
                _playerId.TrySetException(e);
                Debug.LogError("push registration failed: " + e.Message);
            }
            catch (Exception) { _playerId.TrySetCanceled(cancel); }
            finally { wire.Dispose(); }
        }, cancel);
    }

    private void Registered(string id)
    {
        Log(PushLogLevel.Info, "push: registered as " + id);
        ChangePushState(new PushSubscriptionState
        {
            userId = id, pushToken = "loopback:" + id, isSubscribed = Permission == NotificationPermission.Authorized,
        });
    }

    // The long poll: each answer is a list of events after the last sequence number seen.
    private async Task Listen(PushWire wire, string id, CancellationToken cancel)
    {
        long after = 0;
        while (!cancel.IsCancellationRequested)
        {
            JsonNode? answer;
            try
            {
                answer = await wire.Get($"push/players/{Uri.EscapeDataString(id)}/events?after={after}&wait={PushWire.PollSeconds}", cancel).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or TimeoutException or JsonException && !cancel.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(1), cancel).ConfigureAwait(false);
                continue;
            }
            foreach (var evt in answer?.AsArray() ?? [])
            {
                if (evt == null) continue;
                after = Math.Max(after, evt["seq"]?.GetValue<long>() ?? after);
                string kind = evt["kind"]?.GetValue<string>() ?? "";
                var data = evt["data"]?.DeepClone() as JsonObject ?? new JsonObject();
                MainThread.Post(() => Deliver(kind, data));
            }
        }
    }

    /// <summary>Raises the events of one server event (main thread).</summary>
    internal void Deliver(string kind, JsonObject data)
    {
        if (_stop.IsCancellationRequested) return;
        switch (kind)
        {
            case "notification":
                var n = ReadNotification(data);
                var shown = NotificationWillShow == null ? n : NotificationWillShow(n);
                if (shown != null) Shown.Add(shown);
                break;
            case "opened":
                NotificationOpened?.Invoke(new NotificationOpenedResult
                {
                    notification = ReadNotification(data["notification"] as JsonObject ?? new JsonObject()),
                    action = new NotificationAction { actionId = Text(data, "actionId"), type = Text(data, "type", "Opened") },
                });
                break;
            case "iam":
                _waitingMessages.Add(new InAppMessage { messageId = Text(data, "messageId"), triggerKey = Text(data, "triggerKey"), triggerValue = Text(data, "triggerValue") });
                ShowWaitingMessages();
                break;
            case "iam_action":
                ClickInAppMessage(new InAppMessageAction
                {
                    actionId = Text(data, "actionId"), urlTarget = Text(data, "urlTarget"), clickUrl = Text(data, "clickUrl"),
                    closesMessage = data["closesMessage"]?.GetValueKind() != JsonValueKind.False,
                });
                break;
            default:
                Log(PushLogLevel.Warn, "push: unknown event kind '" + kind + "' ignored");
                break;
        }
    }

    /// <summary>The user presses a button of the message on screen.</summary>
    public void ClickInAppMessage(InAppMessageAction action)
    {
        if (CurrentInAppMessage is not { } message) return;
        InAppMessageTriggeredAction?.Invoke(action);
        if (!action.closesMessage) return;
        InAppMessageWillDismiss?.Invoke(message);
        CurrentInAppMessage = null;
        InAppMessageDidDismiss?.Invoke(message);
        ShowWaitingMessages();
    }

    // One message at a time, when not paused and its trigger holds.
    private void ShowWaitingMessages()
    {
        if (_paused || CurrentInAppMessage != null) return;
        var next = _waitingMessages.FirstOrDefault(m => m.triggerKey.Length == 0 || GetTrigger(m.triggerKey) == m.triggerValue);
        if (next == null) return;
        _waitingMessages.Remove(next);
        InAppMessageWillDisplay?.Invoke(next);
        CurrentInAppMessage = next;
        InAppMessageDidDisplay?.Invoke(next);
    }

    private static PushNotification ReadNotification(JsonObject data)
    {
        Dictionary<string, object?>? extra = null;
        if (data["additionalData"] is JsonObject add)
            extra = add.ToDictionary(kv => kv.Key, kv => (object?)kv.Value?.DeepClone());
        return new PushNotification
        {
            notificationId = Text(data, "notificationId"), title = Text(data, "title"), body = Text(data, "body"),
            launchURL = Text(data, "launchURL"), additionalData = extra,
        };
    }

    private static string Text(JsonObject data, string key, string fallback = "") =>
        data[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    private void UpdateConsentGate()
    {
        if (!_requiresConsent || _consentGiven) _consent.TrySetResult();
        else if (_consent.Task.IsCompleted) _consent = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private void ChangePushState(PushSubscriptionState next)
    {
        var previous = PushSubscription;
        PushSubscription = next;
        PushSubscriptionStateChanged?.Invoke(next, previous);
    }

    private void Log(PushLogLevel level, string message)
    {
        if (level > LogLevel || LogLevel == PushLogLevel.None) return;
        if (level <= PushLogLevel.Error) Debug.LogError(message);
        else if (level == PushLogLevel.Warn) Debug.LogWarning(message);
        else Debug.Log(message);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _consent.TrySetCanceled();
    }
}
