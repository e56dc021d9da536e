using System.Text.Json;

namespace Hall.Frame.platform;

// The records the push client hands to its listeners. Public fields, so their JSON is the field set below.

public enum PushLogLevel { None = 0, Fatal = 1, Error = 2, Warn = 3, Info = 4, Debug = 5, Verbose = 6 }

public enum NotificationPermission { NotDetermined, Denied, Authorized }

public sealed class PushNotification
{
    public string notificationId = "";
    public string title = "";
    public string body = "";
    public string launchURL = "";
    /// <summary>Key/value data sent with the notification (not part of the record's own JSON).</summary>
    [System.Text.Json.Serialization.JsonIgnore] public Dictionary<string, object?>? additionalData;
}

public sealed class NotificationAction
{
    public string actionId = "";
    public string type = "Opened";
}

public sealed class NotificationOpenedResult
{
    public PushNotification notification = new();
    public NotificationAction action = new();
}

public sealed class InAppMessage
{
    public string messageId = "";
    /// <summary>The trigger that must hold (key and value) before the message shows; empty for at once.</summary>
    public string triggerKey = "";
    public string triggerValue = "";
}

public sealed class InAppMessageAction
{
    public string actionId = "";
    public string urlTarget = "";
    public string clickUrl = "";
    public bool closesMessage = true;
}

public sealed class PushSubscriptionState
{
    public string userId = "";
    public string pushToken = "";
    public bool isSubscribed;
    public bool isPushDisabled;
}

public sealed class EmailSubscriptionState
{
    public string emailUserId = "";
    public string emailAddress = "";
    public bool isSubscribed;

    public override string ToString() => $"EmailSubscriptionState(emailAddress: {emailAddress}, isSubscribed: {isSubscribed})";
}

public sealed class SmsSubscriptionState
{
    public string smsUserId = "";
    public string smsNumber = "";
    public bool isSubscribed;
}

/// <summary>The JSON texts the push layer hands on.</summary>
public static class PushJson
{
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>A record's public fields.</summary>
    public static string Of(object record) => JsonSerializer.Serialize(record, record.GetType(), Fields);

    /// <summary>A key/value map (tags, triggers, additional data, a post result).</summary>
    public static string OfMap(IReadOnlyDictionary<string, object?> map) => JsonSerializer.Serialize(map);
}
