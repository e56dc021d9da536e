using Hall.App.Dev;
using Hall.Engine.Platform.Headless;
using LuaFramework;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// Development mode: the hall served from content/ as it is, and saved files reloaded in the running app. A changed
/// function takes effect on the next click with the module's data kept; a broken edit shows the overlay while the
/// hall goes on; the fixed edit clears it; a changed template builds its open panel again, wired by the script.
/// </summary>
[Collection("Static")]
public sealed class HotReloadTests : IAsyncLifetime
{
    DemoOperator _op = null!;
    readonly HallDevice _device = new();

    public async Task InitializeAsync() => _op = await DemoOperator.StartAsync(development: true);

    public async Task DisposeAsync()
    {
        _device.Dispose();
        await _op.DisposeAsync();
    }

    const string Panel = "hall/lua/Hall/HallPanel.lua";
    const string ShowTip = """
        function HallPanel.ShowTip(text)
          if HallPanel.go ~= nil then Ui.ShowTip(HallPanel.go, text, 2) end
        end
        """;
    const string Tip = HallRoad.Hall + "/Tip/Label_Tip";

    static string Counting(string version) => $$"""
        function HallPanel.ShowTip(text)
          HallPanel.tips = (HallPanel.tips or 0) + 1
          if HallPanel.go ~= nil then Ui.ShowTip(HallPanel.go, "{{version}} " .. HallPanel.tips, 2) end
        end
        function HallPanel.OnReload(m) m.reloaded = (m.reloaded or 0) + 1 end
        """;

    [Fact]
    public void Saved_scripts_and_templates_change_the_running_hall()
    {
        var platform = new HeadlessPlatform();
        _device.Boot(platform, _op.Host);
        var reload = HotReload.Install(_op.Content);
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        _device.RunUntil(() => HallDevice.Find(HallRoad.Entry) != null, "the hall served from content/ as it is");
        Assert.True(File.Exists(Util.DataPath + "lua/Hall/HallPanel.lua"), "scripts arrive plain");
        // The settings' language switch confirms itself with a tip through HallPanel.ShowTip.
        Click(platform, HallRoad.Hall + "/Menu/Btn_Setting");
        const string language = HallRoad.Settings + "/Content/Language/Btn_Switch";
        _device.RunUntil(() => HallDevice.Find(language) != null, "the settings panel");
        string original = _op.ReadContent(Panel);
        Assert.Contains(ShowTip, original);

        Edit(reload, original.Replace(ShowTip, Counting("v1")));
        Click(platform, language);
        Click(platform, language);
        _device.RunUntil(() => HallDevice.TextOf(Tip) == "v1 2", "the first edit's tip");

        Edit(reload, original.Replace(ShowTip, Counting("v2")));
        Click(platform, language);
        _device.RunUntil(() => HallDevice.TextOf(Tip) == "v2 3", "the new function, with the counter kept");
        Assert.Equal(2L, Eval("return HallPanel.reloaded"));

        Edit(reload, original.Replace(ShowTip, Counting("v3") + "\nfunction HallPanel.Broken( end\n"));
        Assert.NotNull(reload.Overlay.Shown);
        Assert.Contains("HallPanel", reload.Overlay.Text);
        Click(platform, language);
        _device.RunUntil(() => HallDevice.TextOf(Tip) == "v2 4", "the hall going on with the last good version");

        Edit(reload, original.Replace(ShowTip, Counting("v4")));
        Assert.Null(reload.Overlay.Shown);
        Click(platform, language);
        _device.RunUntil(() => HallDevice.TextOf(Tip) == "v4 5", "the fixed edit");

        // A failing callback shows in the window too, and a click on the overlay dismisses it.
        Edit(reload, original.Replace(ShowTip, "function HallPanel.ShowTip(text) error('tip broke') end"));
        Click(platform, language);
        _device.RunUntil(() => reload.Overlay.Shown != null, "the overlay for a failing click handler");
        Assert.Contains("tip broke", reload.Overlay.Text);
        Assert.Contains("stack traceback", reload.Overlay.Text);
        Click(platform, "UIRoot/" + DevOverlay.ObjectName + "/Backdrop");
        _device.RunUntil(() => reload.Overlay.Shown == null, "the dismissed overlay");

        // The panel's template: the open panel is built again from it and wired by the script as before.
        var before = HallDevice.Find(HallRoad.Hall);
        const string template = "hall/_bundles/ui/HallPanel.prefab.json";
        string json = _op.ReadContent(template);
        Assert.Contains("\"FontSize\": 40", json);
        _op.WriteContent(template, json.Replace("\"FontSize\": 40", "\"FontSize\": 44"));
        _device.RunUntil(() => HallDevice.Find(HallRoad.Hall) is { } now && now != before && HallDevice.Find(HallRoad.Entry) != null,
            "the hall panel built again from the changed template");
        Assert.Equal(44, HallDevice.Get<Hall.Engine.Widgets.Label>(HallRoad.Hall + "/Title/Label_Title").FontSize);
        Assert.False(string.IsNullOrEmpty(HallDevice.TextOf(HallRoad.Hall + "/Title/Label_Title")), "the script wired the new panel");
    }

    void Edit(HotReload reload, string text)
    {
        int before = reload.Reloads + reload.Failures;
        _op.WriteContent(Panel, text);
        _device.RunUntil(() => reload.Reloads + reload.Failures > before, "the saved script taken into the app");
    }

    static object? Eval(string code) => LuaManager.Instance!.lua!.DoString(code)[0];

    void Click(HeadlessPlatform platform, string path)
    {
        platform.Click(HallDevice.CentreOf(path));
        _device.Host.Step(1f / 60);
        _device.Host.Step(1f / 60);
    }
}
