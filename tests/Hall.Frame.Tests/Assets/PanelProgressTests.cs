/*
 * Covers two helpers used around loading: the progress value of PanelManager and the name lookup
 * of DynamicUILoad. The progress test hands the manager an operation through an event and steps
 * the host with a fixed frame time. The lookup test adds textures under one name and queries
 * present, unknown and null names.
 */
using Hall.Engine.Assets;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Assets;

[Collection("Static")]
public sealed class PanelProgressTests : IDisposable
{
    private readonly FrameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A load stuck at 30 percent, so any progress beyond 0.3 must come from elapsed frame time.
    /// </summary>
    private sealed class Stalled : AsyncOperation
    {
        public override float progress => 0.3f;
        public override bool isDone => false;
    }

    [Fact]
    public void Progress_rises_with_frame_time_over_a_stalled_load_and_stays_at_one()
    {
        var panels = new SceneObject("GameManager").AddComponent<PanelManager>();
        panels.RegisterPanelEvent("/data/ui/Hall.unity3d");
        var stalled = new Stalled();
        // The path doubles as the event name, so it must match the registered one exactly for the
        // operation to reach downloadWWW.
        DEventsManager.Instance.DispatchEvent("/data/ui/Hall.unity3d", stalled);
        Assert.Same(stalled, panels.downloadWWW);

        panels.ResetProgressValue(0);
        var seen = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            _t.Host.Step(1f / 60);
            seen.Add(panels.panelProgress);
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "never falls");
        Assert.Equal(1f, seen[^1]);
        // At 60 frames a second, 0.7 s is 42 frames. Index 40 is the 41st frame and must be below
        // 1; index 43 is the 44th and must be exactly 1. The gap leaves room for rounding.
        Assert.True(seen[10] < 1f);
        // 0.7 s of frames lift a load stuck at 0.3 to 1
        Assert.True(seen[40] < 1f && seen[43] == 1f, string.Join(" ", seen.Skip(38).Take(6)));
    }

    [Fact]
    public void Dynamic_ui_keeps_the_last_resource_of_a_name()
    {
        var ui = DynamicUILoad.Instance!;
        var first = new Texture2D(1, 1) { Name = "icon" };
        var second = new Texture2D(1, 1) { Name = "icon" };
        ui.AddTexture(first);
        ui.AddTexture(second);
        Assert.Same(second, ui.GetTexture("icon"));
        Assert.Null(ui.GetFont("none"));
        Assert.Null(ui.GetFont(null));
        Assert.Null(ui.GetAtlas(null));
        Assert.Null(ui.GetTexture(null));
        // Clear empties the store reached through the static Instance, so the texture can no
        // longer be found.
        ui.Clear();
        Assert.Null(ui.GetTexture("icon"));
    }
}
