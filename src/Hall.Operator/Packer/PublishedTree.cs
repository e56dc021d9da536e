using LuaFramework;

namespace Hall.Operator.Packer;

/// <summary>Reads what the packer published: the versions the operator's interfaces announce.</summary>
public static class PublishedTree
{
    public static string ServedRoot(string publishRoot) => Path.Combine(publishRoot, "Android");

    /// <summary>A published package's version, 0 when it has not been published.</summary>
    public static int Version(string publishRoot, int resID)
    {
        string path = Path.Combine(ServedRoot(publishRoot), ResourceLayout.VersionPath(resID));
        return File.Exists(path) && ResourceVersionFile.TryParse(File.ReadAllText(path), out int v) ? v : 0;
    }

    public static int HallVersion(string publishRoot) => Version(publishRoot, ResourceLayout.HallResID);

    /// <summary>Kind id → version of every published game.</summary>
    public static SortedDictionary<int, int> GameVersions(string publishRoot)
    {
        var result = new SortedDictionary<int, int>();
        string served = ServedRoot(publishRoot);
        if (!Directory.Exists(served))
            return result;
        foreach (var dir in Directory.EnumerateDirectories(served, "Game_*"))
        {
            if (int.TryParse(Path.GetFileName(dir)["Game_".Length..], out int id) && id > 0)
                result[id] = Version(publishRoot, id);
        }
        return result;
    }
}
