using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Frame.startup;

// Links to components other parts of the frame provide. Each is looked up by name, so the loading screen works
// (without that link) while the component is not part of the build yet.
public partial class LoadingManager
{
    SceneObject? _tipToHide;

    /// <summary>Hides the tip after <paramref name="time"/> seconds of game time; re-arming cancels the earlier hide.</summary>
    void ArmTipHide(SceneObject tip, float time)
    {
        _tipToHide = tip;
        CancelInvoke(nameof(HideTip));
        Invoke(nameof(HideTip), time);
    }

    void HideTip() => _tipToHide?.SetActive(false);

    static float? PanelProgress() => null;

    static void AddDynamicFont(Font font) => FrameType("DynamicUILoad")?.GetMethod("AddFont")?.Invoke(null, [font]);

    static void EnsureScriptComponent(SceneObject box)
    {
        if (FrameType("LuaBehaviour") is { } type && box.GetComponent(type) == null)
            box.AddComponent(type);
    }

    static Type? FrameType(string name) =>
        typeof(LoadingManager).Assembly.GetTypes().FirstOrDefault(t => t.Name == name);
}
