using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hall.Engine.Loop;

namespace Hall.Frame.platform;

// The user's data on the push server (tags, identities, outcomes, live activities), the local triggers and the
// permission. Server calls run on a worker thread; their tasks complete on the main thread.
public sealed partial class PushSdk
{
    private readonly Dictionary<string, object> _triggers = new(StringComparer.Ordinal);

    public Task<bool> SendTag(string key, string value) => PlayerCall("tags", new { key, value });
    public Task<bool> DeleteTag(string key) => PlayerCall("tags", new { key, value = (string?)null });

    public Task<Dictionary<string, object?>> GetTags() => Call(async (wire, id, cancel) =>
    {
        var answer = await wire.Get($"push/players/{Uri.EscapeDataString(id)}/tags", cancel).ConfigureAwait(false);
        return (answer?["tags"] as JsonObject ?? []).ToDictionary(kv => kv.Key, kv => (object?)kv.Value?.ToString());
    });

    public Task<bool> SetEmail(string email) => Identity("email", email, () => ChangeEmail(email));
    public Task<bool> LogOutEmail() => Identity("email", null, () => ChangeEmail(""));
    public Task<bool> SetSMSNumber(string number) => Identity("sms", number, () => ChangeSms(number));
    public Task<bool> LogOutSMS() => Identity("sms", null, () => ChangeSms(""));
    public Task<bool> SetExternalUserId(string externalId) => Identity("external_id", externalId, null);
    public Task<bool> RemoveExternalUserId() => Identity("external_id", null, null);

    public Task<bool> SendOutcome(string name) => PlayerCall("outcomes", new { name, value = (float?)null, unique = false });
    public Task<bool> SendUniqueOutcome(string name) => PlayerCall("outcomes", new { name, value = (float?)null, unique = true });
    public Task<bool> SendOutcomeWithValue(string name, float value) => PlayerCall("outcomes", new { name, value = (float?)value, unique = false });

    public Task<bool> EnterLiveActivity(string activityId, string token) => PlayerCall("live-activities", new { activity_id = activityId, token });
    public Task<bool> ExitLiveActivity(string activityId) => PlayerCall("live-activities", new { activity_id = activityId, token = (string?)null });

    /// <summary>Posts a notification through the server; the answer's fields come back as a map.</summary>
    public Task<Dictionary<string, object?>> PostNotification(Dictionary<string, object> options) => Call(async (wire, _, cancel) =>
    {
        var answer = await wire.Post("push/notifications", options, cancel).ConfigureAwait(false);
        return (answer as JsonObject ?? []).ToDictionary(kv => kv.Key, kv => (object?)kv.Value?.ToString());
    });

    /// <summary>Asks for the permission to show notifications. A desktop has no system prompt: it is granted.</summary>
    public Task<NotificationPermission> PromptForPushNotificationsWithUserResponse()
    {
        MainThread.EnsureMainThread();
        var previous = Permission;
        Permission = NotificationPermission.Authorized;
        if (previous != Permission)
        {
            NotificationPermissionChanged?.Invoke(Permission, previous);
            if (PushSubscription.userId.Length > 0)
                ChangePushState(new PushSubscriptionState { userId = PushSubscription.userId, pushToken = PushSubscription.pushToken, isSubscribed = true });
        }
        return Task.FromResult(Permission);
    }

    /// <summary>Removes the notifications shown so far.</summary>
    public void ClearOneSignalNotifications() => Shown.Clear();

    /// <summary>Location sharing needs a system prompt; on a desktop there is none and nothing is shared.</summary>
    public void PromptLocation() => Log(PushLogLevel.Info, "push: no location prompt on this platform");

    public void SetTrigger(string key, object value)
    {
        _triggers[key] = value;
        ShowWaitingMessages();
    }

    public string? GetTrigger(string key) => _triggers.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) : null;
    public void RemoveTrigger(string key) => _triggers.Remove(key);
    public Dictionary<string, object> GetTriggers() => new(_triggers, StringComparer.Ordinal);

    private Task<bool> Identity(string kind, string? value, Action? onSuccess) =>
        Call(async (wire, id, cancel) =>
        {
            var answer = await wire.Post($"push/players/{Uri.EscapeDataString(id)}/identity", new { kind, value }, cancel).ConfigureAwait(false);
            return PushWire.Succeeded(answer);
        }, ok => { if (ok) onSuccess?.Invoke(); });

    private Task<bool> PlayerCall(string what, object body) => Call(async (wire, id, cancel) =>
    {
        var answer = await wire.Post($"push/players/{Uri.EscapeDataString(id)}/{what}", body, cancel).ConfigureAwait(false);
        return PushWire.Succeeded(answer);
    });

    private void ChangeEmail(string address)
    {
        var previous = EmailSubscription;
        EmailSubscription = new EmailSubscriptionState { emailUserId = address.Length > 0 ? PushSubscription.userId : "", emailAddress = address, isSubscribed = address.Length > 0 };
        EmailSubscriptionStateChanged?.Invoke(EmailSubscription, previous);
    }

    private void ChangeSms(string number)
    {
        var previous = SmsSubscription;
        SmsSubscription = new SmsSubscriptionState { smsUserId = number.Length > 0 ? PushSubscription.userId : "", smsNumber = number, isSubscribed = number.Length > 0 };
        SMSSubscriptionStateChanged?.Invoke(SmsSubscription, previous);
    }

    // The previous server call: calls go out one after another, in the order the scripts made them.
    private Task _lastCall = Task.CompletedTask;

    // Runs a server call once this device is registered and the calls before it are done; the task completes
    // on the main thread (after onResult, which also runs there), or fails there when the call failed.
    private Task<T> Call<T>(Func<PushWire, string, CancellationToken, Task<T>> work, Action<T>? onResult = null)
    {
        var wire = _wire ?? throw new InvalidOperationException("the push client is not initialised");
        var done = new TaskCompletionSource<T>();
        var cancel = _stop.Token;
        var previous = _lastCall;
        _lastCall = Task.Run(async () =>
        {
            try
            {
                await previous.ConfigureAwait(false);
                string id = await _playerId.Task.WaitAsync(cancel).ConfigureAwait(false);
                var result = await work(wire, id, cancel).ConfigureAwait(false);
                MainThread.Post(() =>
                {
                    if (cancel.IsCancellationRequested) return;
                    onResult?.Invoke(result);
                    done.TrySetResult(result);
                });
            }
            catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
            {
                MainThread.Post(() => done.TrySetException(e));
            }
            catch (OperationCanceledException) { }
        }, CancellationToken.None);
        return done.Task;
    }
}
