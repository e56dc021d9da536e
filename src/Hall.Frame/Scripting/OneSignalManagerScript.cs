using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass OneSignalManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.OneSignalManager>("OneSignalManager")
            .Methods("Initialize", "SetLogLevel", "SetAlertLevel", "SetEmail", "SetExternalId", "SetSMSNumber", "LogOutEmail", "LogOutSMS", "RemoveExternalUserId", "PromptForPush", "ClearPush", "SendPushToSelf", "SetTrigger", "GetTrigger", "RemoveTrigger", "GetTriggers", "SetTag", "RemoveTag", "GetTags", "SetOutcome", "SendUniqueOutcome", "SendOutcomeWithValue", "PromptLocation", "SetLaunchURLsInApp", "EnterLiveActivity", "ExitLiveActivity")
            .Fields("RequiresPrivacyConsent", "PrivacyConsent", "InAppMessagesArePaused", "SetShareLocation")
            .ReadOnly("Instance");
}
