using System.Collections;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Templates;
using LuaFramework;

namespace Hall.Frame.startup;

/// <summary>
/// Who this device and this player are. The credential fields are kept in memory only: nothing here stores or
/// logs them.
/// </summary>
public partial class MyUserInfo
{
    /// <summary>The player's user id, set by the scripts after login.</summary>
    public uint dwUserID;
    /// <summary>The player's game id, set by the scripts after login.</summary>
    public uint dwGameID;
    /// <summary>A device identifier set on the component in the scene for development; never written by code.</summary>
    [TemplateField] private string editorUdid = "";
    /// <summary>The player's head picture from the login service.</summary>
    public Texture2D? sdkInfo_HeadTexture;
    /// <summary>The player's country from the login service.</summary>
    public string sdkInfo_country = "";
    /// <summary>The player's province from the login service.</summary>
    public string sdkInfo_province = "";
    /// <summary>The address of the player's head picture from the login service.</summary>
    public string sdkInfo_headimgurl = "";
    /// <summary>The player's union id from the login service.</summary>
    public string sdkInfo_unionid = "";
    /// <summary>The player's open id from the login service.</summary>
    public string sdkInfo_openid = "";
    /// <summary>The player's nickname from the login service.</summary>
    public string sdkInfo_nickname = "";
    /// <summary>The player's city from the login service.</summary>
    public string sdkInfo_city = "";
    /// <summary>The player's sex from the login service.</summary>
    public string sdkInfo_sex = "";
    /// <summary>The player's language from the login service.</summary>
    public string sdkInfo_language = "";
    /// <summary>The login service's refresh token.</summary>
    public string sdkInfo_refresh_token = "";
    /// <summary>The player's open id as the login service's second record gives it.</summary>
    public string sdkInfo_openID = "";
    /// <summary>The player's user id as the login service gives it.</summary>
    public string sdkInfo_userID = "";
    /// <summary>The login service's access token.</summary>
    public string sdkInfo_token = "";

    protected override void Start() => StartCoroutine(WaitOneFrame());

    static IEnumerator WaitOneFrame()
    {
        yield return new WaitForEndOfFrame();
    }

    /// <summary>This install's device identifier, the same on every start.</summary>
    public string GetSysemUdid() => DeviceId.Get(Application.persistentDataPath);

    /// <summary>The device id set on the component for development (empty unless set).</summary>
    public string GetEditorUdid() => editorUdid;

    /// <summary>The device type code sent to the servers (1).</summary>
    public int GetDeviceType() => 1;

    public int GetChannelID() => ChannelIds.ChannelId(AppConst.UmengChannel, Family(Application.platform));

    /// <summary>The package's channel id, from the configured app channel.</summary>
    public int GetPackageChannelID() => ChannelIds.PackageChannelId(AppConst.UmengChannel);

    /// <summary>The hardware address of the first network interface that has one, as hex digits; empty when none has.</summary>
    public string GetMacAddress() => MacAddress.Pick(MacAddress.SystemInterfaces());

    /// <summary>Forgets the player: numbers to 0, no head picture, every profile text empty.</summary>
    public void DataClear()
    {
        dwUserID = 0;
        dwGameID = 0;
        sdkInfo_HeadTexture = null;
        sdkInfo_country = sdkInfo_province = sdkInfo_headimgurl = sdkInfo_unionid = sdkInfo_openid = "";
        sdkInfo_nickname = sdkInfo_city = sdkInfo_sex = sdkInfo_language = sdkInfo_refresh_token = "";
        sdkInfo_openID = sdkInfo_userID = sdkInfo_token = "";
    }

    /// <summary>Quits the app.</summary>
    public void ApplicationQuit() => Application.Quit();

    static DeviceFamily Family(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => DeviceFamily.Android,
        RuntimePlatform.IPhonePlayer => DeviceFamily.Ios,
        _ => DeviceFamily.Other,
    };
}
