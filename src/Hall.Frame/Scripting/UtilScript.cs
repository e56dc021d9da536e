/*
 * Opens the LuaFramework.Util helpers to scripts through one description that ScriptClasses.All
 * collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The members are named by plain strings, so the compiler does not check them as it checks
    /// nameof. AllowMissing makes the binding skip a name that the class lacks and list it in
    /// docs/lua-api.md; without it, such a name would make the registration fail. After renaming a
    /// member in C#, change its string here too, or scripts lose it while the build still passes.
    /// </summary>
    [ScriptClass]
    static LuaClass UtilClass() =>
        LuaClass.For<global::LuaFramework.Util>("LuaFramework.Util")
            .ScriptCreatable()
            .Methods("GetTime", "GetCurrentTime", "SetAllChildrenLay", "SendMessage", "SetButtonState", "md5", "md5file", "fileLength", "ClearChild", "ClearMemory", "AppContentPath", "Log", "LogWarning", "LogError", "AddComponent", "CallMethod", "CheckEnvironment", "OpenURL", "SetScreenOrientation", "SetQualityLevel", "GetDeviceModel", "UTF8ToUTF16", "UTF16ByteArrayToString", "ByteArrayToString", "ByteArrayUnicodeString", "StringToUnicodeByteArray", "StringToByteArray", "TrimByteString", "GetRidOfFrontBytes", "GetFrontBytes", "isNumberic", "MD5EncryptPassword", "GetMD5String", "GetMD5", "GetTimeString", "ConvertDateTimeInt", "GetImageType", "IsChineseChar", "IsChineseString", "MoneyFormat", "GetFileName", "SetAnimationSpeed", "ResetAnimationTime", "GetAnimationTime", "GetMaterial", "GetMaterials", "GetMaterialByIndex", "EncryptData", "SetResolution", "CloneObject", "getTouchPositionForGameObject", "ConvertScreenPositionForGameObject", "getTouchCollide", "GetAnimationClip", "getTouchCollideObj", "SetRigidbody", "AddForce", "SetPhysicMaterialCombine", "SetAnimationReverse", "SetShaderForUITexture", "IsNaN", "SetLocalRotation", "Vibrate", "IsDevice64Bit", "ScaleTexture", "FishRotaion", "GetTexFromBase64String", "GetAttributesTableDic")
            .ReadOnly("streamingAssetsPathWWW", "DataPath", "RawPath")
            .AllowMissing();
}
