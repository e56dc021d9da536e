using Hall.Engine.Assets;
using Mp3Tools;

namespace Hall.Operator.Packer;

/// <summary>
/// Builds the one-asset bundles of a package: every file below its "_bundles/" folder becomes a bundle at the same
/// relative path, with ".unity3d" in place of its extension, holding one asset named after the file. The head of
/// every built bundle is scrambled with the asset key, as the client's resource manager expects of every bundle.
/// </summary>
public static class BundleBuilder
{
    public const string SourceFolder = "_bundles/";

    static readonly (string Extension, AssetKind Kind)[] Kinds =
    [
        (".prefab.json", AssetKind.Template),
        (".atlas.json", AssetKind.Atlas),
        (".png", AssetKind.Texture), (".jpg", AssetKind.Texture), (".jpeg", AssetKind.Texture),
        (".wav", AssetKind.Audio), (".ogg", AssetKind.Audio), (".mp3", AssetKind.Audio),
        (".glsl", AssetKind.Shader), (".shader", AssetKind.Shader),
        (".ttf", AssetKind.Font), (".ttc", AssetKind.Font),
        (".txt", AssetKind.Text), (".json", AssetKind.Text), (".bytes", AssetKind.Text), (".xml", AssetKind.Text),
    ];

    /// <summary>True for a content path that is a bundle source.</summary>
    public static bool IsSource(string rel) => rel.StartsWith(SourceFolder, StringComparison.Ordinal);

    /// <summary>The published name of a bundle source: "_bundles/ui/Logo.png" → "ui/Logo.unity3d".</summary>
    public static string PublishedName(string rel)
    {
        var (extension, _) = KindOf(rel);
        return rel[SourceFolder.Length..^extension.Length] + PackageFiles.BundleExtension;
    }

    /// <summary>The scrambled bundle holding the source's bytes as its one asset.</summary>
    public static byte[] Build(string rel, byte[] source)
    {
        var (extension, kind) = KindOf(rel);
        string assetName = Path.GetFileName(rel)[..^extension.Length];
        return Mp3.ABWav(BundleFile.Write([(assetName, kind, source)]))!;
    }

    static (string Extension, AssetKind Kind) KindOf(string rel)
    {
        foreach (var k in Kinds)
            if (rel.EndsWith(k.Extension, StringComparison.OrdinalIgnoreCase) && rel.Length > SourceFolder.Length + k.Extension.Length)
                return (rel[^k.Extension.Length..], k.Kind);
        throw new InvalidDataException("no bundle kind for " + rel + " (use .png, .jpg, .prefab.json, .atlas.json, .txt, .json, .bytes, .wav, .ogg, .mp3, .glsl, .ttf)");
    }
}
