using Hall.Engine.Graphics;

namespace Hall.Frame.effects;

/// <summary>
/// The demo deck built into the frame (drawn by content/.tools/make_cards.py, 300 x 420): a patterned back and 52
/// portrait faces numbered as the games deal them, rank = n % 13 + 2 (11 J, 12 Q, 13 K, 14 A) and suit = n / 13
/// (spades, hearts, clubs, diamonds). Each call decodes a fresh texture (they belong to the host that draws them).
/// </summary>
public static class CardArt
{
    public const int Cards = 52;

    public static Texture2D Back => Load("card_back");

    /// <summary>The face of card <paramref name="card"/> (0 to 51).</summary>
    public static Texture2D Face(int card)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(card);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(card, Cards);
        return Load("card_" + card);
    }

    /// <summary>"K of hearts" and the like.</summary>
    public static string NameOf(int card)
    {
        int rank = card % 13 + 2;
        string r = rank switch { 11 => "J", 12 => "Q", 13 => "K", 14 => "A", _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        return $"{r} of {(card / 13) switch { 0 => "spades", 1 => "hearts", 2 => "clubs", _ => "diamonds" }}";
    }

    static Texture2D Load(string name)
    {
        using var stream = typeof(CardArt).Assembly.GetManifestResourceStream($"Hall.Frame.effects.Cards.{name}.png")
            ?? throw new InvalidOperationException($"card picture {name}.png is not built in");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var texture = new Texture2D(2, 2) { Name = name };
        if (!texture.LoadImage(bytes.ToArray())) throw new InvalidDataException($"card picture {name}.png does not decode");
        return texture;
    }
}
