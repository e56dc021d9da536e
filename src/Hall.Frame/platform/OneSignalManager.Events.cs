/*
 * Starts the push client and passes what it reports to the Lua scripts. Initialize sets the
 * client's levels, starts it and attaches one handler per event; the handlers turn the record they
 * receive into JSON, log it and call a function of the Lua module, mostly through Forward. A
 * permission change is only logged. Handlers stay attached until Unsubscribe runs, either at the
 * next Initialize or when the component is destroyed.
 */
using Hall.Frame.startup;
using LuaFramework;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Frame.platform;

// Start-up of the push client and the forwarding of its events to the Lua module "ThirdSDKManager" as JSON.
public partial class OneSignalManager
{
    private const string LuaModule = "ThirdSDKManager";

    /// <summary>The client every call goes to.</summary>
    public static PushSdk Sdk => PushSdk.Default;

    /// <summary>Starts the push client with the deployment's push app id.</summary>
    public void Initialize() => Initialize(DeploymentSettings.Current.PushAppId);

    /// <summary>Starts the push service with this application id and subscribes to its events.</summary>
    public void Initialize(string appId)
    {
        // Both levels are set ahead of the start, so they already hold while the client
        // initialises. A repeated Initialize puts them back to these values, undoing earlier
        // SetLogLevel and SetAlertLevel calls.
        Sdk.LogLevel = PushLogLevel.Info;
        Sdk.AlertLevel = PushLogLevel.Fatal;
        Sdk.Initialize(appId);
        // A second start must not deliver every event twice.
        Unsubscribe();
        Sdk.NotificationOpened += OnNotificationOpened;
        Sdk.NotificationWillShow += OnNotificationWillShow;
        Sdk.InAppMessageWillDisplay += OnIamWillDisplay;
        Sdk.InAppMessageDidDisplay += OnIamDidDisplay;
        Sdk.InAppMessageWillDismiss += OnIamWillDismiss;
        Sdk.InAppMessageDidDismiss += OnIamDidDismiss;
        Sdk.InAppMessageTriggeredAction += OnIamTriggeredAction;
        Sdk.NotificationPermissionChanged += OnPermissionChanged;
        Sdk.PushSubscriptionStateChanged += OnPushStateChanged;
        Sdk.EmailSubscriptionStateChanged += OnEmailStateChanged;
        Sdk.SMSSubscriptionStateChanged += OnSmsStateChanged;
    }

    protected override void OnDestroy() => Unsubscribe();

    // The long poll to the push server ends with the app.
    protected override void OnApplicationQuit() => PushSdk.ResetDefault();

    /// <summary>
    /// Must mirror the subscriptions in Initialize: an event added there but not here would be
    /// delivered twice after a second start and would keep a destroyed component reachable.
    /// Removing a handler that was not attached does nothing, so the first start can call this too.
    /// </summary>
    private void Unsubscribe()
    {
        Sdk.NotificationOpened -= OnNotificationOpened;
        Sdk.NotificationWillShow -= OnNotificationWillShow;
        Sdk.InAppMessageWillDisplay -= OnIamWillDisplay;
        Sdk.InAppMessageDidDisplay -= OnIamDidDisplay;
        Sdk.InAppMessageWillDismiss -= OnIamWillDismiss;
        Sdk.InAppMessageDidDismiss -= OnIamDidDismiss;
        Sdk.InAppMessageTriggeredAction -= OnIamTriggeredAction;
        Sdk.NotificationPermissionChanged -= OnPermissionChanged;
        Sdk.PushSubscriptionStateChanged -= OnPushStateChanged;
        Sdk.EmailSubscriptionStateChanged -= OnEmailStateChanged;
        Sdk.SMSSubscriptionStateChanged -= OnSmsStateChanged;
    }

    private void OnNotificationOpened(NotificationOpenedResult result)
    {
        var json = PushJson.Of(result);
        Debug.Log("Notification was opened with result: " + json);
        Util.CallMethod(LuaModule, "OneSignalNotificationOpened", json);
    }

    // Returning the notification shows it even though the app is in front.
    private PushNotification? OnNotificationWillShow(PushNotification notification)
    {
        var json = PushJson.Of(notification);
        // The additional data is excluded from the notification's own JSON, so it travels as a
        // second argument; a notification without any gives Lua null there.
        var data = notification.additionalData is { } extra ? PushJson.OfMap(extra) : null;
        Debug.Log("Notification was received in foreground: " + json + "\n" + data);
        Util.CallMethod(LuaModule, "OneSignalNotificationReceived", json, data);
        return notification;
    }

    private void OnIamWillDisplay(InAppMessage m) => Forward("IAM will display: ", "OneSignalIamWillDisplay", m);
    private void OnIamDidDisplay(InAppMessage m) => Forward("IAM did display: ", "OneSignalIamDidDisplay", m);
    private void OnIamWillDismiss(InAppMessage m) => Forward("IAM will dismiss: ", "OneSignalIamWillDismiss", m);
    private void OnIamDidDismiss(InAppMessage m) => Forward("IAM did dismiss: ", "OneSignalIamDidDismiss", m);
    private void OnIamTriggeredAction(InAppMessageAction a) => Forward("IAM triggered action: ", "OneSignalIamTriggeredAction", a);

    /// <summary>
    /// The enum is logged by name, for example "Notification Permissions changed to: Authorized".
    /// </summary>
    private void OnPermissionChanged(NotificationPermission current, NotificationPermission previous) =>
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Notification Permissions changed to: {0}", current));

    private void OnPushStateChanged(PushSubscriptionState current, PushSubscriptionState previous) =>
        Forward("Push state changed to: ", "OneSignalPushStateChanged", current);

    /// <summary>
    /// Does not use Forward because the log shows the state's ToString text, which leaves out
    /// emailUserId, while Lua receives the full JSON.
    /// </summary>
    private void OnEmailStateChanged(EmailSubscriptionState current, EmailSubscriptionState previous)
    {
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Email state changed to: {0}", current));
        Util.CallMethod(LuaModule, "OneSignalEmailStateChanged", PushJson.Of(current));
    }

    private void OnSmsStateChanged(SmsSubscriptionState current, SmsSubscriptionState previous) =>
        Forward("SMS state changed to: ", "OneSignalSmsStateChanged", current);

    /// <summary>
    /// Serialises by the record's runtime type, so the object parameter loses no fields: an
    /// InAppMessage with messageId "m1" and no trigger arrives as
    /// {"messageId":"m1","triggerKey":"","triggerValue":""}. The JSON is built first, so if that
    /// throws, nothing is logged or sent to Lua.
    /// </summary>
    private static void Forward(string logPrefix, string luaFunction, object record)
    {
        var json = PushJson.Of(record);
        Debug.Log(logPrefix + json);
        Util.CallMethod(LuaModule, luaFunction, json);
    }
}
