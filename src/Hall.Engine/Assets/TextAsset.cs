using System.Text;
using Hall.Engine.Core;

namespace Hall.Engine.Assets;

/// <summary>Text or raw bytes taken from a bundle.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) => _text = text;

    public byte[] bytes { get { ThrowIfDead(); return _bytes; } }

    /// <summary>The bytes as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text
    {
        get
        {
            ThrowIfDead();
            return _text ??= new UTF8Encoding(false).GetString(_bytes).TrimStart('\uFEFF');
        }
    }

    internal override void DestroyNow() => MarkDead();
}
