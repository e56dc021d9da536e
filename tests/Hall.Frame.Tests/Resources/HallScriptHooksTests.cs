/*
 * Checks two signals that are passed on to the Lua global HallManager: an invite text found on the
 * clipboard, and the return from the background. Each test starts the app with an empty Main and
 * then defines a small HallManager that leaves its results in the Lua globals ZK and RESUMED,
 * which the Lua helper reads back. The app has to be started first, since the helper goes through
 * the current Lua manager.
 */
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Platform.Headless;
using Hall.Frame.Tests.Startup;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

/// <summary>The clipboard invite code and the resume notification that GameManager passes to the hall scripts.</summary>
[Collection("Static")]
public sealed class HallScriptHooksTests
{
    const string HallManager = """
        HallManager = {
          EnableZhikouling = function(a, b, c) ZK = a .. "," .. b .. "," .. c end,
          OnResume = function() RESUMED = (RESUMED or 0) + 1 end,
        }
        """;

    /// <summary>
    /// Gives the chunk's first result, or null when it is nil or missing, which is how a test sees
    /// that a hook was not called.
    /// </summary>
    static object? Lua(string code) => LuaHelper.GetLuaManager()!.lua!.DoString(code).FirstOrDefault();

    static string Clipboard
    {
        get => EngineHost.Current.Platform.Clipboard;
        set => EngineHost.Current.Platform.Clipboard = value;
    }

    /// <summary>
    /// A match needs the tag and three bracketed values; text after the last bracket is optional.
    /// Only a match empties the clipboard: with two values, as in the third case, both the scripts
    /// and the clipboard are left alone.
    /// </summary>
    [Theory]
    [InlineData("see [Qelvora吱口令] room [v1] code [v2] from [v3] end", "v1,v2,v3", "")]
    [InlineData("see [Qelvora吱口令] room [v1] code [v2] from [v3]", "v1,v2,v3", "")]
    [InlineData("see [Qelvora吱口令] room [v1] code [v2]", null, "see [Qelvora吱口令] room [v1] code [v2]")]
    [InlineData("see [other] room [v1] code [v2] from [v3] end", null, "see [other] room [v1] code [v2] from [v3] end")]
    public async Task An_invite_text_on_the_clipboard_reaches_the_hall_scripts(string text, string? values, string clipboardAfter)
    {
        await using var w = await ResourceWorld.CreateAsync(x => x.Content("hall/lua/Main.lua", "function Main() end"));
        w.StartApp();
        Lua(HallManager);
        // The check looks for a scene object of this name before it reads the clipboard.
        new SceneObject("HallPanel");
        Clipboard = text;

        w.Game.CheckClipboardData();

        Assert.Equal(values, Lua("return ZK"));
        Assert.Equal(clipboardAfter, Clipboard);
    }

    [Fact]
    public async Task Without_the_hall_panel_nothing_is_read()
    {
        await using var w = await ResourceWorld.CreateAsync(x => x.Content("hall/lua/Main.lua", "function Main() end"));
        w.StartApp();
        Lua(HallManager);
        Clipboard = "see [Qelvora吱口令] room [v1] code [v2] from [v3] end";
        using var log = new StartupLog();

        w.Game.CheckClipboardData();

        Assert.True(log.Has("HallPanel is null!", Hall.Engine.Logging.LogType.Warning));
        Assert.Null(Lua("return ZK"));
    }

    [Fact]
    public async Task Coming_back_from_the_background_tells_the_hall_scripts_once_they_exist()
    {
        await using var w = await ResourceWorld.CreateAsync(x => x.Content("hall/lua/Main.lua", "function Main() end"));
        w.StartApp();
        var platform = (HeadlessPlatform)w.Host.Platform;

        platform.SetPaused(true);
        w.Host.Step(1f / 60);
        platform.SetPaused(false);
        w.Host.Step(1f / 60);   // no HallManager yet: nothing to call
        Lua(HallManager);
        platform.SetPaused(true);
        w.Host.Step(1f / 60);
        Assert.Null(Lua("return RESUMED")); // entering the background does nothing
        platform.SetPaused(false);
        w.Host.Step(1f / 60);

        // One, not two: the first return came before HallManager existed and is not made up for
        // later.
        Assert.Equal(1L, Convert.ToInt64(Lua("return RESUMED")));
    }
}
