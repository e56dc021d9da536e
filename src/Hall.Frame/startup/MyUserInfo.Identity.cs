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
    public uint dwUserID;
    public uint dwGameID;
    /// <summary>A device identifier set on the component in the scene for development; never written by code.</summary>
    [TemplateField] private string editorUdid = "";
    public Texture2D? sdkInfo_HeadTexture;
    public string sdkInfo_country = "";
    public string sdkInfo_province = "";
    public string sdkInfo_headimgurl = "";
    public string sdkInfo_unionid = "";
    public string sdkInfo_openid = "";
    public string sdkInfo_nickname = "";
    public string sdkInfo_city = "";
    public string sdkInfo_sex = "";
    public string sdkInfo_language = "";
    public string sdkInfo_refresh_token = "";
    public string sdkInfo_openID = "";
    public string sdkInfo_userID = "";
    public string sdkInfo_token = "";

    protected override void Start() => StartCoroutine(WaitOneFrame());

    static IEnumerator WaitOneFrame()
    {
        yield return new WaitForEndOfFrame();
    }

    /// <summary>This install's device identifier, the same on every start.</summary>
    public string GetSysemUdid() => DeviceId.Get(Application.persistentDataPath);

    public string GetEditorUdid() => editorUdid;

    public int GetDeviceType() => 1;

    public int GetChannelID() => ChannelIds.ChannelId(AppConst.UmengChannel, Family(Application.platform));

    public int GetPackageChannelID() => ChannelIds.PackageChannelId(AppConst.UmengChannel);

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

    public void ApplicationQuit() => Application.Quit();

    static DeviceFamily Family(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => DeviceFamily.Android,
        RuntimePlatform.IPhonePlayer => DeviceFamily.Ios,
        _ => DeviceFamily.Other,
    };
}
