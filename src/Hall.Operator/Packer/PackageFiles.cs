using LuaFramework;

namespace Hall.Operator.Packer;

/// <summary>One file of a package as it is published: its manifest line and how to get its bytes.</summary>
public sealed class PackageFile(ManifestEntry entry, string source, Func<byte[], byte[]>? transform)
{
    public ManifestEntry Entry { get; } = entry;
    public string Source { get; } = source;

    /// <summary>The published bytes (read again each time, so large packages are never held whole).</summary>
    public byte[] Read()
    {
        byte[] data = File.ReadAllBytes(Source);
        return transform == null ? data : transform(data);
    }
}

/// <summary>Collects a package's files from its content folder in a stable (ordinal) order.</summary>
public static class PackageFiles
{
    public const string ScriptExtension = ".lua";
    public const string EncipheredScriptExtension = ".luac";
    public const string BundleExtension = ".unity3d";

    /// <summary>Script tests ("x_test.lua" beside the scripts) are the writers' own: never published.</summary>
    public const string TestSuffix = "_test.lua";

    public static List<PackageFile> Collect(string sourceFolder, PackOptions options, Action<(int Done, int Total)>? progress = null)
    {
        string root = SafePath.RootWithSeparator(sourceFolder);
        var paths = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(rel => !rel.Split('/').Any(part => part.StartsWith('.')) && !rel.EndsWith(TestSuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var files = new List<PackageFile>(paths.Count);
        for (int i = 0; i < paths.Count; i++)
        {
            string rel = paths[i];
            if (rel is ResourceManifest.FileName or ResourceVersionFile.FileName or ResourceLayout.GameDigestFileName)
                throw new InvalidDataException("content may not contain the package's own " + rel + ": " + sourceFolder);
            string name = rel;
            Func<byte[], byte[]>? transform = null;
            if (BundleBuilder.IsAtlasPicture(rel))
                continue;
            if (BundleBuilder.IsSource(rel))
            {
                string source = rel, sourcePath = Path.Combine(root, rel);
                if (rel.EndsWith(BundleBuilder.TemplateExtension, StringComparison.OrdinalIgnoreCase))
                    options.Templates?.Check(rel, File.ReadAllBytes(sourcePath));
                name = BundleBuilder.PublishedName(rel);
                transform = data => BundleBuilder.Build(source, data, sourcePath);
            }
            else if (options.ScriptCipher != null && rel.EndsWith(ScriptExtension, StringComparison.Ordinal))
            {
                name = rel[..^ScriptExtension.Length] + EncipheredScriptExtension;
                transform = options.ScriptCipher;
            }
            else if (options.BundleScrambler != null && rel.EndsWith(BundleExtension, StringComparison.Ordinal))
            {
                transform = options.BundleScrambler;
            }
            var file = new PackageFile(default, Path.Combine(root, rel), transform);
            byte[] data = file.Read();
            files.Add(new PackageFile(new ManifestEntry(name, ResourceDigest.Md5Hex(data), data.Length), file.Source, transform));
            if ((i & 63) == 63 || i == paths.Count - 1)
                progress?.Invoke((i + 1, paths.Count));
        }
        // Built bundles change names, so order by published name and refuse two sources of one name.
        files.Sort((a, b) => string.CompareOrdinal(a.Entry.Name, b.Entry.Name));
        for (int i = 1; i < files.Count; i++)
        {
            if (files[i].Entry.Name == files[i - 1].Entry.Name)
                throw new InvalidDataException("two content files publish as " + files[i].Entry.Name + ": " + files[i - 1].Source + " and " + files[i].Source);
        }
        return files;
    }
}
