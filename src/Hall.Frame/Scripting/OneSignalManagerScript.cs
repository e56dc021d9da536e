/*
 * Describes OneSignalManager to the Lua binding; scripts reach only the members named here.
 * Nothing calls the describing method by name: ScriptClasses.All finds it by reflection among the
 * non-public static methods, invokes it without arguments and sorts the results by script name. It
 * must therefore stay non-public, static and parameterless and keep its attribute. Made public, it
 * would drop out of the search and the class would disappear from Lua without a build error.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// SetShareLocation is registered as a field although its name reads like a call, so a script
    /// assigns to it. Instance can be read, but a write to it raises an error. Without
    /// ScriptCreatable there is no OneSignalManager.New for scripts.
    /// </summary>
    [ScriptClass]
    static LuaClass OneSignalManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.OneSignalManager>("OneSignalManager")
            .Methods(nameof(global::Hall.Frame.platform.OneSignalManager.Initialize), nameof(global::Hall.Frame.platform.OneSignalManager.SetLogLevel), nameof(global::Hall.Frame.platform.OneSignalManager.SetAlertLevel), nameof(global::Hall.Frame.platform.OneSignalManager.SetEmail), nameof(global::Hall.Frame.platform.OneSignalManager.SetExternalId), nameof(global::Hall.Frame.platform.OneSignalManager.SetSMSNumber), nameof(global::Hall.Frame.platform.OneSignalManager.LogOutEmail), nameof(global::Hall.Frame.platform.OneSignalManager.LogOutSMS), nameof(global::Hall.Frame.platform.OneSignalManager.RemoveExternalUserId), nameof(global::Hall.Frame.platform.OneSignalManager.PromptForPush), nameof(global::Hall.Frame.platform.OneSignalManager.ClearPush), nameof(global::Hall.Frame.platform.OneSignalManager.SendPushToSelf), nameof(global::Hall.Frame.platform.OneSignalManager.SetTrigger), nameof(global::Hall.Frame.platform.OneSignalManager.GetTrigger), nameof(global::Hall.Frame.platform.OneSignalManager.RemoveTrigger), nameof(global::Hall.Frame.platform.OneSignalManager.GetTriggers), nameof(global::Hall.Frame.platform.OneSignalManager.SetTag), nameof(global::Hall.Frame.platform.OneSignalManager.RemoveTag), nameof(global::Hall.Frame.platform.OneSignalManager.GetTags), nameof(global::Hall.Frame.platform.OneSignalManager.SetOutcome), nameof(global::Hall.Frame.platform.OneSignalManager.SendUniqueOutcome), nameof(global::Hall.Frame.platform.OneSignalManager.SendOutcomeWithValue), nameof(global::Hall.Frame.platform.OneSignalManager.PromptLocation), nameof(global::Hall.Frame.platform.OneSignalManager.SetLaunchURLsInApp), nameof(global::Hall.Frame.platform.OneSignalManager.EnterLiveActivity), nameof(global::Hall.Frame.platform.OneSignalManager.ExitLiveActivity))
            .Fields(nameof(global::Hall.Frame.platform.OneSignalManager.RequiresPrivacyConsent), nameof(global::Hall.Frame.platform.OneSignalManager.PrivacyConsent), nameof(global::Hall.Frame.platform.OneSignalManager.InAppMessagesArePaused), nameof(global::Hall.Frame.platform.OneSignalManager.SetShareLocation))
            .ReadOnly(nameof(global::Hall.Frame.platform.OneSignalManager.Instance));
}
