using System.Globalization;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Frame.platform;

// What the scripts ask of the push client. Asynchronous calls return at once; their results are only logged,
// on the main thread, and a failed call is reported as an error of the main thread.
public partial class OneSignalManager
{
    /// <summary>Sets how much the push service logs.</summary>
    public void SetLogLevel(PushLogLevel level) => Sdk.LogLevel = level;
    /// <summary>Sets from which level the push service shows its messages as alerts.</summary>
    public void SetAlertLevel(PushLogLevel level) => Sdk.AlertLevel = level;

    // The second argument (an identity verification hash) is accepted for the scripts and not used.
    /// <summary>Ties an e-mail address to this device with the push server; the outcome is logged.</summary>
    public void SetEmail(string email, string? authHash = null)
    {
        Debug.Log("Calling SetEmail(<b>" + email + "</b>) and awaiting result...");
        Await(Sdk.SetEmail(email), "Set succeeded", "Set failed");
    }

    /// <summary>Ties the operator's own user id to this device with the push server; the outcome is logged.</summary>
    public void SetExternalId(string externalId, string? authHash = null)
    {
        Debug.Log("Calling SetExternalUserId(<b>" + externalId + "</b>) and awaiting result...");
        Await(Sdk.SetExternalUserId(externalId), "Set succeeded", "Set failed");
    }

    /// <summary>Ties a phone number to this device with the push server; the outcome is logged.</summary>
    public void SetSMSNumber(string smsNumber, string? authHash = null)
    {
        Debug.Log("Calling SetSMSNumber(<b>" + smsNumber + "</b>) and awaiting result...");
        Await(Sdk.SetSMSNumber(smsNumber), "Set succeeded", "Set failed");
    }

    /// <summary>Unties the e-mail address from this device.</summary>
    public void LogOutEmail() => Await(Sdk.LogOutEmail(), null, null);
    /// <summary>Unties the phone number from this device.</summary>
    public void LogOutSMS() => Await(Sdk.LogOutSMS(), null, null);
    /// <summary>Unties the operator's user id from this device.</summary>
    public void RemoveExternalUserId() => Await(Sdk.RemoveExternalUserId(), null, null);

    /// <summary>Asks the player to allow notifications; the answer is logged.</summary>
    public void PromptForPush()
    {
        Debug.Log("Calling PromptForPushNotificationsWithUserResponse and awaiting result...");
        Then(Sdk.PromptForPushNotificationsWithUserResponse(),
            p => Debug.Log(string.Format(CultureInfo.InvariantCulture, "Prompt completed with <b>{0}</b>", p)));
    }

    /// <summary>Removes this app's notifications from the device.</summary>
    public void ClearPush()
    {
        Debug.Log("Clearing existing OneSignal push notifications...");
        Sdk.ClearOneSignalNotifications();
    }

    /// <summary>Has the server send this device a test notification in 30 seconds.</summary>
    public void SendPushToSelf()
    {
        Debug.Log("Sending push notification to this device via PostNotification...");
        var options = new Dictionary<string, object>
        {
            ["contents"] = new Dictionary<string, string> { ["en"] = "Test Message" },
            ["include_player_ids"] = new List<string> { Sdk.PushSubscription.userId },
            ["send_after"] = DateTime.UtcNow.AddSeconds(30).ToString("U", CultureInfo.InvariantCulture),
        };
        Then(Sdk.PostNotification(options), result =>
        {
            if (TrySerialize(result, "Could not serialize result of PostNotification") is { } json)
                Debug.Log("Notification sent with result <b>" + json + "</b>");
        });
    }

    /// <summary>Sets an in-app message trigger (a message waiting for it shows).</summary>
    public void SetTrigger(string triggerKey, string triggerValue)
    {
        Debug.Log("Setting trigger with key <b>" + triggerKey + "</b> and value <b>" + triggerValue + "</b>");
        Sdk.SetTrigger(triggerKey, triggerValue);
    }

    /// <summary>The value of an in-app message trigger, or nil.</summary>
    public string? GetTrigger(string triggerKey)
    {
        Debug.Log("Getting trigger for key <b>" + triggerKey + "</b>");
        return Sdk.GetTrigger(triggerKey);
    }

    /// <summary>Removes an in-app message trigger.</summary>
    public void RemoveTrigger(string triggerKey)
    {
        Debug.Log("Removing trigger for key <b>" + triggerKey + "</b>");
        Sdk.RemoveTrigger(triggerKey);
    }

    /// <summary>Hands every trigger as a JSON object to the callback.</summary>
    public void GetTriggers(Action<string>? onCompleted)
    {
        Debug.Log("Getting all trigger keys and values");
        var triggers = Sdk.GetTriggers().ToDictionary(kv => kv.Key, kv => (object?)kv.Value);
        if (TrySerialize(triggers, "Could not serialize triggers") is not { } json) return;
        Debug.Log("Current triggers are <b>" + json + "</b>");
        onCompleted?.Invoke(json);
    }

    /// <summary>Stores a tag of this device with the push server; the outcome is logged.</summary>
    public void SetTag(string tagKey, string tagValue)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Setting tag with key <b>{0}</b> and value <b>{1}</b> and awaiting result...", tagKey, tagValue));
        Await(Sdk.SendTag(tagKey, tagValue), "Set succeeded", "Set failed");
    }

    /// <summary>Removes a tag of this device from the push server.</summary>
    public void RemoveTag(string tagKey) => Await(Sdk.DeleteTag(tagKey), "Remove succeeded", "Remove failed");

    /// <summary>Fetches this device's tags from the push server and hands them as a JSON object to the callback.</summary>
    public void GetTags(Action<string>? onComplete)
    {
        Debug.Log("Requesting all tag keys and values for this user...");
        Then(Sdk.GetTags(), tags =>
        {
            if (TrySerialize(tags, "Could not serialize tags") is not { } json) return;
            Debug.Log("Current tags are <b>" + json + "</b>");
            onComplete?.Invoke(json);
        });
    }

    /// <summary>Reports an outcome (a named event) to the push server.</summary>
    public void SetOutcome(string outcomeKey)
    {
        Debug.Log("Setting outcome with key <b>" + outcomeKey + "</b> and awaiting result...");
        Await(Sdk.SendOutcome(outcomeKey), "Set succeeded", "Set failed");
    }

    /// <summary>Reports an outcome that counts once per notification.</summary>
    public void SendUniqueOutcome(string outcomeKey)
    {
        Debug.Log("Setting unique outcome with key <b>" + outcomeKey + "</b> and awaiting result...");
        Await(Sdk.SendUniqueOutcome(outcomeKey), "Set succeeded", "Set failed");
    }

    /// <summary>Reports an outcome with a value.</summary>
    public void SendOutcomeWithValue(string outcomeKey, float outcomeValue)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Setting outcome with key <b>{0}</b> and value <b>{1}</b> and awaiting result...", outcomeKey, outcomeValue));
        Await(Sdk.SendOutcomeWithValue(outcomeKey, outcomeValue), "Set succeeded", "Set failed");
    }

    /// <summary>Asks the player to share the location.</summary>
    public void PromptLocation()
    {
        Debug.Log("Opening prompt to ask for user consent to access location");
        Sdk.PromptLocation();
    }

    /// <summary>Whether notification links open inside the app.</summary>
    public void SetLaunchURLsInApp(bool launchInApp) => Sdk.LaunchURLsInApp = launchInApp;

    /// <summary>Registers a live activity with its token at the push server.</summary>
    public void EnterLiveActivity(string activityId, string token) =>
        Await(Sdk.EnterLiveActivity(activityId, token), "EnterLiveActivity succeeded", "EnterLiveActivity failed");

    /// <summary>Ends a live activity at the push server.</summary>
    public void ExitLiveActivity(string activityId) =>
        Await(Sdk.ExitLiveActivity(activityId), "ExitLiveActivity succeeded", "ExitLiveActivity failed");

    /// <summary>Whether the push service waits for the player's consent; once true it cannot be turned off.</summary>
    public bool RequiresPrivacyConsent
    {
        get => Sdk.RequiresPrivacyConsent;
        set
        {
            if (Sdk.RequiresPrivacyConsent) { Debug.LogError("Cannot toggle RequiresPrivacyConsent from TRUE to FALSE"); return; }
            Sdk.RequiresPrivacyConsent = value;
        }
    }

    /// <summary>Whether the player gave consent.</summary>
    public bool PrivacyConsent { get => Sdk.PrivacyConsent; set => Sdk.PrivacyConsent = value; }
    /// <summary>Whether in-app messages are held back.</summary>
    public bool InAppMessagesArePaused { get => Sdk.InAppMessagesArePaused; set => Sdk.InAppMessagesArePaused = value; }
    /// <summary>Whether the device's location is shared with the push server.</summary>
    public bool SetShareLocation { get => Sdk.ShareLocation; set => Sdk.ShareLocation = value; }

    private static void Await(Task<bool> call, string? succeeded, string? failed) => Then(call, ok =>
    {
        if (ok) { if (succeeded != null) Debug.Log(succeeded); }
        else if (failed != null) Debug.LogError(failed);
    });

    // The continuation runs on the main thread (the client completes its tasks there); a failure is reported
    // as an error of the main thread and nothing reaches Lua.
    private static void Then<T>(Task<T> call, Action<T> onResult) =>
        call.ContinueWith(t =>
        {
            if (t.IsCanceled) return;
            if (t.Exception is { } e) { Debug.LogException(e.InnerException ?? e); return; }
            onResult(t.GetAwaiter().GetResult());
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    private static string? TrySerialize(IReadOnlyDictionary<string, object?> map, string error)
    {
        try { return PushJson.OfMap(map); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or System.Text.Json.JsonException)
        {
            Debug.LogError(error);
            return null;
        }
    }
}
