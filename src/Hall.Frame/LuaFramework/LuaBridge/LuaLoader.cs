using Hall.Engine.Assets;
using Hall.Lua.Loader;

namespace LuaFramework;

/// <summary>
/// The loader the Lua state asks for script files: loose files through the search patterns (a ".lua" file is used
/// as is, a ".luac" file is deciphered with the script cipher), or, in bundle mode, text assets of script bundles.
/// </summary>
public class LuaLoader : LuaFileLoader
{
    /// <summary>Read scripts from bundles instead of loose files (the build's bundle mode, off).</summary>
    public bool beZip = AppConst.LuaBundleMode;

    /// <summary>Script bundles by name, used only in bundle mode.</summary>
    public readonly Dictionary<string, AssetBundle> zipMap = new(StringComparer.Ordinal);

    /// <summary>Bundle mode: loads Util.DataPath + the lower-case name and registers it without "lua/" and ".unity3d".</summary>
    public void AddBundle(string bundleName)
    {
        string url = Util.DataPath + bundleName.ToLowerInvariant();
        if (!File.Exists(url)) return;
        var bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(url));
        if (bundle is null) return;
        string key = bundleName.Replace("lua/", "").Replace(".unity3d", "").ToLowerInvariant();
        zipMap[key] = bundle;
    }

    /// <summary>The bytes of a script: null when it cannot be found; deciphered when it resolves to a ".luac" file.</summary>
    /// <exception cref="InvalidDataException">An enciphered file is damaged or uses another key; the message names it.</exception>
    public override byte[]? ReadFile(string fileName)
    {
        if (beZip) return ReadFromBundle(fileName);
        string? path = FindFile(fileName);
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        byte[] bytes = File.ReadAllBytes(path);
        if (!IsEnciphered(path)) return bytes;
        try
        {
            return Mp3Tools.Mp3.DecodeMp(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("cannot decipher " + path + ": " + e.Message, e);
        }
    }

    // ".luac" is enciphered, ".lua" is plain; a path with neither ending that does not exist counts as enciphered.
    static bool IsEnciphered(string? path)
    {
        if (path is null) return true;
        if (path.EndsWith(".luac", StringComparison.Ordinal)) return true;
        if (path.EndsWith(".lua", StringComparison.Ordinal)) return false;
        return !File.Exists(path);
    }

    byte[]? ReadFromBundle(string fileName)
    {
        string name = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName[..^4] : fileName;
        int slash = name.LastIndexOf('/');
        string bundleKey = slash < 0 ? "lua" : "lua_" + name[..slash].Replace('/', '_').ToLowerInvariant();
        string asset = (slash < 0 ? name : name[(slash + 1)..]) + ".lua.bytes";
        if (!zipMap.TryGetValue(bundleKey, out var bundle)) return null;
        return bundle.LoadAsset<TextAsset>(asset)?.bytes;
    }
}
