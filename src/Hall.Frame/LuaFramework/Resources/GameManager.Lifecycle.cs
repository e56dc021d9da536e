// The clipboard invite code and the hall scripts' resume and shutdown notifications.
using Hall.Engine.Core;
using Hall.Frame.platform;

namespace LuaFramework;

public partial class GameManager
{
    const string HallManagerModule = "HallManager";
    const string InviteMarker = "Qelvora吱口令";

    /// <summary>Reads an invite text "… [marker] … [v1] … [v2] … [v3] …" from the clipboard and hands the three
    /// values to the hall scripts, clearing the clipboard.</summary>
    public void CheckClipboardData()
    {
        try
        {
            if (SceneObject.Find("HallPanel") == null)
            {
                ResourceLog.Warning("HallPanel is null!");
                return;
            }
            var sdk = SDKLoginManager.Instance ?? throw new InvalidOperationException("no SDKLoginManager");
            string[] pieces = (sdk.GetClipboardData() ?? "").Split('[', ']');
            if (pieces.Length < 8)
                return;
            ResourceLog.Warning(pieces[3]);
            ResourceLog.Warning(pieces[5]);
            ResourceLog.Warning(pieces[7]);
            if (pieces[1].Trim() != InviteMarker)
                return;
            sdk.ClipDataToClipboard("");
            Util.CallMethod(HallManagerModule, "EnableZhikouling", pieces[3], pieces[5], pieces[7]);
        }
        catch (Exception e)
        {
            ResourceLog.Error("GameManager CheckClipboardData Exception " + e.Message);
        }
    }

    void StartLuaRuntime() => LuaManager?.InitStart();

    /// <summary>A hall script function without arguments; nothing while there is no open Lua state (at the very
    /// start, or when the Lua manager went first at shutdown).</summary>
    void CallHallManager(string func)
    {
        if (LuaManager is { lua: not null })
            Util.CallMethod(HallManagerModule, func);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            CallHallManager("OnResume");
    }

    /// <summary>A launch link reached the running app: the hall hears it as a return to the front.</summary>
    internal void OnLaunchLink() => CallHallManager("OnResume");

    bool _hallClosed;

    protected override void OnDestroy()
    {
        CloseHall();
        ResourceLog.Info("~GameManager was destroyed");
    }

    /// <summary>Once: tells the hall scripts ("HallManager.OnDestroy") and closes the Lua state. The Lua manager
    /// calls it too when it goes first (both leave with the manager host, in either order), so the hall always
    /// hears of the shutdown while its state is still open.</summary>
    internal void CloseHall()
    {
        if (_hallClosed)
            return;
        _hallClosed = true;
        CallHallManager("OnDestroy");
        if (EngineObject.IsAliveObj(LuaManager))
            LuaManager!.Close();
    }
}
