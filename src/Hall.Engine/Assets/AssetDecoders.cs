using Hall.Engine.Core;

namespace Hall.Engine.Assets;

/// <summary>
/// Turns a bundle entry's bytes into the engine object of its kind. Text and audio are decoded here; the graphics
/// layer registers textures, templates, shaders, fonts and atlases. Decoding runs on the main thread, when a
/// script asks for the asset, so decoders may create engine objects.
/// </summary>
public static class AssetDecoders
{
    public delegate EngineObject? Decoder(string name, ReadOnlyMemory<byte> data, AssetBundle bundle);

    private static readonly Dictionary<AssetKind, Decoder> Table = new()
    {
        [AssetKind.Text] = (name, data, _) => new TextAsset(name, data.ToArray()),
        [AssetKind.Audio] = (name, data, _) => new AudioClip(name, data.ToArray()),
        [AssetKind.Shader] = (name, data, _) => new TextAsset(name, data.ToArray()),
        [AssetKind.Texture] = (name, data, _) => DecodeTexture(name, data),
        [AssetKind.Font] = (name, data, _) => new Graphics.Font(name, data.ToArray()),
        [AssetKind.Atlas] = DecodeAtlas,
        [AssetKind.Template] = (name, data, bundle) => new ObjectTemplate(name, System.Text.Encoding.UTF8.GetString(data.Span)) { Assets = new Templates.BundleAssetResolver(bundle) },
    };

    private static readonly Dictionary<Type, AssetKind[]> KindsOfType = new()
    {
        [typeof(TextAsset)] = [AssetKind.Text, AssetKind.Shader],
        [typeof(AudioClip)] = [AssetKind.Audio],
        [typeof(ObjectTemplate)] = [AssetKind.Template],
        [typeof(Graphics.Texture2D)] = [AssetKind.Texture],
        [typeof(Graphics.Font)] = [AssetKind.Font],
        [typeof(Widgets.Atlas)] = [AssetKind.Atlas],
    };

    private static Graphics.Texture2D? DecodeTexture(string name, ReadOnlyMemory<byte> data)
    {
        var texture = new Graphics.Texture2D(2, 2) { Name = name };
        return texture.LoadImage(data.ToArray()) ? texture : null;
    }

    // An atlas entry holds the sprite description; its picture is the texture entry of the same name.
    private static Widgets.Atlas? DecodeAtlas(string name, ReadOnlyMemory<byte> data, AssetBundle bundle)
    {
        var texture = bundle.LoadAsset<Graphics.Texture2D>(name);
        return texture is null ? null : Widgets.Atlas.FromJson(name, texture, System.Text.Encoding.UTF8.GetString(data.Span));
    }

    /// <summary>Installs the decoder of <paramref name="kind"/> producing objects of <paramref name="result"/>.</summary>
    public static void Register(AssetKind kind, Type result, Decoder decoder)
    {
        lock (Table)
        {
            Table[kind] = decoder;
            KindsOfType[result] = KindsOfType.TryGetValue(result, out var kinds) && !kinds.Contains(kind) ? [.. kinds, kind] : kinds ?? [kind];
        }
    }

    internal static Decoder? For(AssetKind kind)
    {
        lock (Table) return Table.GetValueOrDefault(kind);
    }

    /// <summary>Entry kinds that can yield an object assignable to <paramref name="wanted"/>.</summary>
    internal static bool Accepts(Type wanted, AssetKind kind)
    {
        if (wanted == typeof(EngineObject) || wanted == typeof(object)) return true;
        lock (Table)
        {
            foreach (var (type, kinds) in KindsOfType)
                if (wanted.IsAssignableFrom(type) && kinds.Contains(kind)) return true;
        }
        return false;
    }
}
