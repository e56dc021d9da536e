using Hall.Engine.Assets;
using Hall.Engine.Loop;

namespace LuaFramework;

/// <summary>
/// Turns the running bundle load of a panel into a smoothly rising value for the loading bar: the load's own
/// progress plus a share that grows with time, so the bar moves on while the load stalls and reaches 1 after at
/// most 1 / <see cref="AddSpeed"/> seconds.
/// </summary>
public partial class PanelManager
{
    /// <summary>The bundle load being watched, set when the registered event arrives.</summary>
    public AsyncOperation? downloadWWW;
    /// <summary>The progress shown, 0 to 1.</summary>
    public float panelProgress;
    private float mExtraProgress;
    /// <summary>How fast the extra share grows, per second.</summary>
    public float AddSpeed = 1f;

    /// <summary>Watches the bundle load announced under <paramref name="resPath"/> (its full path). Every call adds
    /// one more listener; none is removed.</summary>
    public void RegisterPanelEvent(string resPath) =>
        DEventsManager.Instance.RegisterEvent(resPath, (DEventData data) => downloadWWW = (AsyncOperation)data.GetParam(0)!);

    /// <summary>Sets the progress shown and its extra share to the value.</summary>
    public void ResetProgressValue(float val)
    {
        panelProgress = val;
        mExtraProgress = val;
    }

    protected override void Update()
    {
        if (downloadWWW is null) return;
        mExtraProgress += AddSpeed * Time.deltaTime;
        panelProgress = downloadWWW.progress + mExtraProgress;
        mExtraProgress = Math.Min(mExtraProgress, 1f);
        panelProgress = Math.Min(panelProgress, 1f);
    }
}
