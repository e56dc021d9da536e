using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass ResourceManagerClass() =>
        LuaClass.For<global::LuaFramework.ResourceManager>("LuaFramework.ResourceManager")
            .Methods("Initialize", "CheckExtendExists", "BuildPath", "EncryptAB", "AddResCache", "AddBundleCache", "UnloadAB", "DeleteAB", "DeleteAllAB", "DeleteABFullPath", "UnloadABFullPath", "GetAssetBundle", "LoadGameObjectRes", "LoadTextureRes", "LoadAudioClipRes", "LoadTextAssetRes", "ResourceLoad")
            .Fields("ResExtends")
            .AllowMissing();
}
