using System.Diagnostics;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using LuaFramework;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// Real clicks from the X server into the window (xdotool): a click whose press and release both fall between
/// two frames, as a touchpad tap does, still acts on the hall's button.
/// </summary>
[Collection("Static")]
public sealed class FastClickWindowTests : RoadTestBase
{
    const string Setting = HallRoad.Hall + "/Menu/Btn_Setting";
    const string Language = HallRoad.Settings + "/Content/Language/Btn_Switch";

    [WindowFact]
    public void Every_quick_click_on_a_hall_button_acts()
    {
        var window = new DesktopPlatform(HostSettings.UnderRoot(_device.Root));
        _device.Boot(window, _op.Host);
        new HallRoad(_op, _device, _ => { }).ToHall();
        // Screen coordinates: the window's place on the screen plus the button's place in the window.
        var origin = window.WindowPosition;
        // The language switch is in the settings panel; the very first pointer event of a new window may only
        // move the pointer there, so the opening click is repeated until the panel shows.
        var setting = HallDevice.CentreOf(Setting) + origin;
        for (int attempt = 0; attempt < 5 && HallDevice.Find(Language) == null; attempt++)
        {
            var open = Xdotool("mousemove", ((int)setting.X).ToString(), ((int)setting.Y).ToString(), "click", "1");
            _device.RunUntil(() => open.HasExited, "xdotool's click");
            _device.Host.RunFor(1f);
        }
        Assert.NotNull(HallDevice.Find(Language));
        var at = HallDevice.CentreOf(Language) + origin;

        // Each click switches the language. xdotool presses and lets go at once: both reach the window in one poll.
        for (int i = 0; i < 8; i++)
        {
            int before = LuaHelper.GetLanguageManager()!.LanguageIndex;
            var click = Xdotool("mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1");
            _device.RunUntil(() => click.HasExited, "xdotool's click");
            Assert.Equal(0, click.ExitCode);
            _device.RunUntil(() => LuaHelper.GetLanguageManager()!.LanguageIndex != before, "click " + (i + 1) + " switching the language", seconds: 5);
        }
    }

    static Process Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
