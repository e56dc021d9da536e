/*
 * Tests the settings and texts the app starts with: the config file and web configuration, the
 * language table, the player's info, and the channel and first language chosen by platform and
 * locale. The constructor gives each test an idle world with its managers running. Many of the
 * values are static, in AppConst and DeploymentSettings.Current, so a change can outlive the test
 * that made it, and the Static collection keeps these classes from running side by side.
 */
using System.Xml;
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Frame.startup;
using LuaFramework;

namespace Hall.Frame.Tests.Startup;

[Collection("Static")]
public sealed class SettingsAndLanguageTests : IDisposable
{
    readonly StartupWorld _world = new();
    readonly StartupLog _log = new();

    public SettingsAndLanguageTests()
    {
        _world.StartIdle();
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Config_file_tags_are_exact_the_last_repeat_wins_and_a_missing_value_keeps_the_setting()
    {
        // AppChannel is ignored because of its capitals, and the nested channel because just
        // direct children of the root count. The second agentid wins. The app channel and the
        // agent id are stored in lower case, while channel keeps its own, so Store stays Store.
        AppConst.ApplyConfigFile("""
            <r><appchannel value="GooglePlay"/><AppChannel value="caps"/><channel value="Store"/>
            <agentid value="First"/><agentid value="SECOND"/><partner/><x><channel value="nested"/></x></r>
            """);
        Assert.Equal(("googleplay", "Store", "second"), (AppConst.UmengChannel, AppConst.Channel, AppConst.AgentID));
        Assert.Equal(Hall.Frame.startup.DeploymentSettings.Current.Partner, AppConst.Partner);
    }

    [Fact]
    public void Web_configuration_without_WebUrl_keeps_the_address_and_an_empty_body_does_not_parse()
    {
        AppConst.HTTP_URL = "http://127.0.0.1:5";
        AppConst.ApplyWebConfig("<WebConfig><Other url=\"x\"/></WebConfig>");
        Assert.Equal("http://127.0.0.1:5", AppConst.HTTP_URL);
        // An empty body passes through EncryptData without an error and comes out empty, so it is
        // the XML parser below that rejects it, for want of a root element.
        Assert.Empty(Util.EncryptData([], AppConst.EncryptKey)!);
        Assert.Throws<XmlException>(() => AppConst.ApplyWebConfig(""));
    }

    [Fact]
    public void Language_table_lookups()
    {
        var language = LuaHelper.GetLanguageManager()!;
        Assert.Equal("Confirm", language.GetLanguageByKey("ButtonConfirm"));
        // Adding a key that exists logs an error and keeps the old texts.
        language.AddLanguage("ButtonConfirm", ["x", "y"]);
        Assert.True(_log.Has("Language Key 已存在 ButtonConfirm", LogType.Error));
        Assert.Equal("Confirm", language.GetLanguageByKey("ButtonConfirm"));

        // Languages count from 1, Chinese being 1 and English 2. With English chosen, an entry of
        // one text has nothing to give, so the lookup logs an error and returns an empty string.
        language.AddLanguage("OnlyChinese", ["只有中文"]);
        Assert.Equal("", language.GetLanguageByKey("OnlyChinese"));
        Assert.True(_log.Has("Language Index 越界 OnlyChinese", LogType.Error));
        Assert.Equal("", language.GetLanguageByKey("Missing"));
        Assert.True(_log.Has("Language Key 不存在 Missing", LogType.Error));
        Assert.Equal("", language.GetLanguageByKey(null));
        Assert.True(_log.Has("Language Key 不存在 ", LogType.Error));
        language.RemoveLanguage("OnlyChinese");
        // Removing a key that is already gone must not throw.
        language.RemoveLanguage("OnlyChinese");

        Assert.Equal("bg_EN", language.GetResNameByLanguage("bg"));
        language.LanguageIndex = 1;
        Assert.Equal("bg_CN", language.GetResNameByLanguage("bg"));
        // 0 lies below the first language: the name falls back to the number itself and the text
        // is empty.
        language.LanguageIndex = 0;
        Assert.Equal(("0", ""), (language.GetLanguageName(), language.GetLanguageByKey("ButtonConfirm")));
    }

    [Fact]
    public void User_info_forgets_the_player_and_keeps_its_device_id()
    {
        var user = MyUserInfo.Instance!;
        var id = user.GetSysemUdid();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, user.GetSysemUdid());
        Assert.Equal(1, user.GetDeviceType());
        (user.dwUserID, user.sdkInfo_token, user.sdkInfo_nickname) = (7, "secret", "nick");
        user.DataClear();
        // Clearing twice shows that the call also works on info that is already empty.
        user.DataClear();
        Assert.Equal((0u, "", ""), (user.dwUserID, user.sdkInfo_token, user.sdkInfo_nickname));
        AppConst.UmengChannel = "googleplay";
        // The same name gives two ids: 2 comes from the rule for platforms other than Android and
        // iOS, 1 from the name alone.
        Assert.Equal((2, 1), (user.GetChannelID(), user.GetPackageChannelID()));
        Assert.NotNull(user.GetMacAddress());

        _world.Stop();
        _world.StartIdle();
        // The instance is fetched again after a full stop and start, so the id has to outlast a
        // run of the app.
        Assert.Equal(id, MyUserInfo.Instance!.GetSysemUdid());
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "GooglePlay_CN", 1, "jar:file://")]
    [InlineData(RuntimePlatform.IPhonePlayer, "tf_appstore", 4, "file://")]
    [InlineData(RuntimePlatform.IPhonePlayer, "", 3, "file://")]
    [InlineData(RuntimePlatform.LinuxPlayer, "googleplay", 2, "file:///")]
    public void Channel_id_and_config_address_follow_the_platform(RuntimePlatform platform, string channel, int id, string scheme)
    {
        _world.StartIdle(platform: platform);
        // Lowered here because the value is set directly, without ApplyConfigFile, which would
        // have done it.
        AppConst.UmengChannel = channel.ToLowerInvariant();
        Assert.Equal(id, MyUserInfo.Instance!.GetChannelID());
        var url = LoadingManager.LocalConfigUrl();
        // The two-slash prefix also matches an address with three slashes, so the iOS rows fix no
        // more than the scheme.
        Assert.StartsWith(scheme, url);
        Assert.EndsWith("Config/config.xml", url);
    }

    [Fact]
    public void A_first_start_follows_the_system_locale_only_where_the_deployment_asks()
    {
        // Simplified and traditional Chinese both give 1. English, German and an empty culture
        // name give 2.
        Assert.Equal([1, 1, 2, 2, 2], new[] { "zh-CN", "zh-Hant-TW", "en-US", "de", "" }.Select(LanguageManager.LanguageOfCulture));
        var shipped = DeploymentSettings.Current;
        var culture = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo("zh-CN");
            // With the switch off, the zh-CN culture set above must have no effect and the default
            // language is used; with it on, the same culture gives 1.
            DeploymentSettings.Current = DeploymentSettings.Parse(WithLocale(shipped, false));
            Assert.Equal(AppConst.DefaultLanguge, LanguageManager.FirstLanguage());
            DeploymentSettings.Current = DeploymentSettings.Parse(WithLocale(shipped, true));
            Assert.Equal(1, LanguageManager.FirstLanguage());
        }
        finally
        {
            // The deployment settings are static, so they are put back even when an assert fails,
            // or later tests would run with the reduced ones.
            DeploymentSettings.Current = shipped;
            System.Globalization.CultureInfo.CurrentUICulture = culture;
        }
    }

    /// <summary>
    /// Carries the two byte maps over from the given settings and sets the locale switch. The other
    /// settings are left out of the JSON, so Parse has to accept their absence.
    /// </summary>
    static string WithLocale(DeploymentSettings s, bool fromLocale) =>
        $$"""{ "sendByteMap": "{{s.SendByteMapHex}}", "recvByteMap": "{{s.RecvByteMapHex}}", "languageFromLocale": {{(fromLocale ? "true" : "false")}} }""";
}
