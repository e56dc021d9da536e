/*
 * Holds a hand-written table of the functions that C# calls in Lua, the opposite direction to
 * ScriptClasses, which describes what Lua may call in C#. Nothing here makes a call or registers a
 * function: ScriptReference.Files passes the table to LuaApiWriter.Markdown for docs/lua-api.md.
 * An entry must therefore be kept in step by hand with the code that makes the call. After an edit
 * the docs have to be written again, because a test checks that the committed files are current.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

/// <summary>The functions the frame calls in scripts, for the reference: the main script, the hall's module, a link
/// manager's module, the behaviour table's moments and a game entry's events.</summary>
public static class ScriptCallbacks
{
    /// <summary>
    /// Each entry gives the function as a script defines it, the argument types and the moment of
    /// the call. Angle brackets mark a name that varies: for a scene object named Shop, the Awake
    /// entry of LuaBehaviour means Shop.Awake(go). Slashes pack several functions into one entry,
    /// and the brackets in string[, string] mark an optional second argument. A colon is Lua's
    /// notation for passing the table itself ahead of the written arguments. Files hands the list
    /// on in this order, unsorted.
    /// </summary>
    public static IReadOnlyList<ScriptCallback> All { get; } =
    [
        new("Main()", "", "Once the hall's resources are installed: the script \"Main\" runs, then its global function `Main`."),
        new("HallManager.OnDestroy()", "", "When the app shuts down, while the Lua state is still open."),
        new("HallManager.OnResume()", "", "When the app comes back to the front."),
        new("HallManager.EnableZhikouling(a, b, c)", "string, string, string", "When the clipboard holds an invite text (`GameManager:CheckClipboardData`)."),
        new("HallManager.LoadUserCustomizeHead(path)", "string", "When the player picked a head picture (`SDKLoginManager:SetCustomizeHeadIcon`)."),
        new("HallManager.UploadLogFile(path)", "string", "After a log file was uploaded (`LogManager` upload calls)."),
        new("ThirdSDKManager.OneSignal...(json)", "string[, string]", "Push events: NotificationOpened, NotificationReceived (json, data), IamWillDisplay, IamDidDisplay, IamWillDismiss, IamDidDismiss, IamTriggeredAction, PushStateChanged, EmailStateChanged, SmsStateChanged."),
        new("<link module>.HandleData(main, sub, isEmpty, buffer, serviceKind)", "integer, integer, boolean, ByteBuffer, integer", "Each game packet a link manager receives (its module is the name given to `NetManager:SetSokcetInfo`); the buffer is valid during the call."),
        new("<link module>.HandleDirectData(main, sub, isEmpty, buffer, serviceKind)", "integer, integer, boolean, ByteBuffer, integer", "Each link message of the gateway that the link manager does not handle itself."),
        new("<link module>.NotifyServerLinkShut(serviceId)", "integer", "When the gateway shut a service link."),
        new("<link module>.disconnect()", "", "When the connection is lost or the heartbeat supervision gives up."),
        new("<link module>.OnApplicationPause(paused)", "boolean", "When the app goes to the back (true) or comes back (false)."),
        new("Network.OnSocket(kind, message)", "integer, string", "Socket events queued by the socket command."),
        new("<object name>.Awake(go) / Start(behaviour) / OnDestroy(go)", "SceneObject or LuaBehaviour", "A `LuaBehaviour`'s moments, to the module named after its scene object."),
        new("table:Awake / Start / Update / FixedUpdate / LateUpdate / OnDestroy", "", "A `LuaBehaviour`'s moments, to the table handed over with `OnInit` (per-frame ones only there)."),
        new("table:OnClick / OnTouchBegan / OnTouchMoved / OnTouchStationary / OnTouchEnded / OnTouchCanceled / OnDragOver(pos)", "Vector3", "A `TouchLuaListener`'s table: pointer and touch moments."),
        new("table:OnCollisionEnter / OnCollisionStay / OnCollisionExit(collision), OnTriggerEnter / OnTriggerStay / OnTriggerExit(other)", "Collision or Collider", "A `LuaCollideListener`'s table (and `Update` every frame when enabled)."),
        new("table:OnBecameVisible / OnBecameInvisible()", "", "A `BecameListener`'s table, when its renderers come into or leave view."),
        new("table:DownloadBegin / DownloadFail / DownloadComplete / ExtractCompleted / UpdateStart / UpdateIng / UpdateFailed / UpdateCompleted(records)", "DEventData[]", "A `GameSelectItem`'s table: its game's resource events (other games' events are filtered out)."),
    ];
}
