/*
 * Opens LuaFramework.ResourceManager, with its bundle cache and resource loading calls, to scripts
 * through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Because of nameof, removing a listed member stops the build, while renaming one also changes
    /// the name that scripts must use. For the content check, ScriptReference cuts the script name
    /// at its first dot: LuaFramework.ResourceManager gives LuaFramework, which Distinct keeps once
    /// however many classes share it.
    /// </summary>
    [ScriptClass]
    static LuaClass ResourceManagerClass() =>
        LuaClass.For<global::LuaFramework.ResourceManager>("LuaFramework.ResourceManager")
            .Methods(nameof(global::LuaFramework.ResourceManager.Initialize), nameof(global::LuaFramework.ResourceManager.CheckExtendExists), nameof(global::LuaFramework.ResourceManager.BuildPath), nameof(global::LuaFramework.ResourceManager.EncryptAB), nameof(global::LuaFramework.ResourceManager.AddResCache), nameof(global::LuaFramework.ResourceManager.AddBundleCache), nameof(global::LuaFramework.ResourceManager.UnloadAB), nameof(global::LuaFramework.ResourceManager.DeleteAB), nameof(global::LuaFramework.ResourceManager.DeleteAllAB), nameof(global::LuaFramework.ResourceManager.DeleteABFullPath), nameof(global::LuaFramework.ResourceManager.UnloadABFullPath), nameof(global::LuaFramework.ResourceManager.GetAssetBundle), nameof(global::LuaFramework.ResourceManager.LoadGameObjectRes), nameof(global::LuaFramework.ResourceManager.LoadTextureRes), nameof(global::LuaFramework.ResourceManager.LoadAudioClipRes), nameof(global::LuaFramework.ResourceManager.LoadTextAssetRes), nameof(global::LuaFramework.ResourceManager.ResourceLoad))
            .Fields(nameof(global::LuaFramework.ResourceManager.ResExtends));
}
