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
    public const string TemplateExtension = ".prefab.json";

    static readonly (string Extension, AssetKind Kind)[] Kinds =
    [
        (TemplateExtension, AssetKind.Template),
        (".atlas.json", AssetKind.Atlas),
        (".png", AssetKind.Texture), (".jpg", AssetKind.Texture), (".jpeg", AssetKind.Texture),
        (".wav", AssetKind.Audio), (".ogg", AssetKind.Audio), (".mp3", AssetKind.Audio),
        (".glsl", AssetKind.Shader), (".shader", AssetKind.Shader),
        (".ttf", AssetKind.Font), (".ttc", AssetKind.Font),
        (".txt", AssetKind.Text), (".json", AssetKind.Text), (".bytes", AssetKind.Text), (".xml", AssetKind.Text),
    ];

    /// <summary>The picture of an atlas "X.atlas.json" is "X.atlas.png" beside it; both go into one bundle.</summary>
    public const string AtlasPictureExtension = ".atlas.png";

    /// <summary>True for a content path that is a bundle source.</summary>
    public static bool IsSource(string rel) => rel.StartsWith(SourceFolder, StringComparison.Ordinal);

    /// <summary>True for an atlas picture, which is built into its atlas's bundle rather than a bundle of its own.</summary>
    public static bool IsAtlasPicture(string rel) => IsSource(rel) && rel.EndsWith(AtlasPictureExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>The published name of a bundle source: "_bundles/ui/Logo.png" → "ui/Logo.unity3d".</summary>
    public static string PublishedName(string rel)
    {
        var (extension, _) = KindOf(rel);
        return rel[SourceFolder.Length..^extension.Length] + PackageFiles.BundleExtension;
    }

    /// <summary>The scrambled bundle holding the source's bytes as its one asset (an atlas also holds its picture,
    /// read from <paramref name="sourcePath"/>'s sibling).</summary>
    public static byte[] Build(string rel, byte[] source, string sourcePath)
    {
        var (extension, kind) = KindOf(rel);
        string assetName = Path.GetFileName(rel)[..^extension.Length];
        var entries = new List<(string, AssetKind, byte[])> { (assetName, kind, source) };
        if (kind == AssetKind.Atlas)
        {
            string picture = sourcePath[..^extension.Length] + AtlasPictureExtension;
            if (!File.Exists(picture))
                throw new InvalidDataException("the atlas " + rel + " needs its picture " + Path.GetFileName(picture) + " beside it");
            entries.Add((assetName, AssetKind.Texture, File.ReadAllBytes(picture)));
        }
        return Mp3.ABWav(BundleFile.Write(entries))!;
    }

    static (string Extension, AssetKind Kind) KindOf(string rel)
    {
        foreach (var k in Kinds)
            if (rel.EndsWith(k.Extension, StringComparison.OrdinalIgnoreCase) && rel.Length > SourceFolder.Length + k.Extension.Length)
                return (rel[^k.Extension.Length..], k.Kind);
        throw new InvalidDataException("no bundle kind for " + rel + " (use .png, .jpg, .prefab.json, .atlas.json, .txt, .json, .bytes, .wav, .ogg, .mp3, .glsl, .ttf)");
    }
}
