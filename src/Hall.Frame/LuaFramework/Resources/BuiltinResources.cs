/*
 * Resolves an extensionless path to a file under the Resources root, reads it whole on each call,
 * and lets the file's extension decide which kind of engine object wraps the bytes.
 */
using Hall.Engine.Assets;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace LuaFramework;

/// <summary>Files shipped with the application in its "Resources" folder, loaded by path without extension.</summary>
internal static class BuiltinResources
{
    public static EngineObject? Load(string path)
    {
        var root = Path.GetFullPath(Path.Combine(Hall.Engine.Platform.Application.dataPath, "Resources"));
        var folder = Path.GetFullPath(Path.Combine(root, Path.GetDirectoryName(path) ?? ""));
        // The separator added to both sides lets the root itself pass but rejects a sibling
        // sharing its prefix: "../ResourcesOld/a" resolves to ".../ResourcesOld/", which does not
        // start with ".../Resources/".
        if (!(folder + Path.DirectorySeparatorChar).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !Directory.Exists(folder))
            return null;
        // Ordinal sorting makes the pick repeatable when several extensions match: with logo.jpg
        // and logo.png present, "logo" gives logo.jpg.
        var file = Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
        if (file is null) return null;
        var name = Path.GetFileNameWithoutExtension(file);
        var bytes = File.ReadAllBytes(file);
        switch (Path.GetExtension(file).ToLowerInvariant())
        {
            case ".png" or ".jpg" or ".jpeg":
                var texture = new Texture2D(2, 2) { Name = name };
                // A failed decode gives null; no other matching file is tried.
                return texture.LoadImage(bytes) ? texture : null;
            case ".wav" or ".ogg" or ".mp3":
                return new AudioClip(name, bytes);
            default:
                return new TextAsset(name, bytes);
        }
    }
}
