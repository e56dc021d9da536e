using System.Xml;
using System.Xml.Linq;

namespace Hall.Frame.startup;

/// <summary>One direct child of a configuration document's root: its tag and its attributes.</summary>
public sealed record ConfigElement(string Tag, IReadOnlyDictionary<string, string> Attributes)
{
    public string? Attribute(string name) => Attributes.TryGetValue(name, out var v) ? v : null;
}

/// <summary>
/// Reads the two start-up documents (the packaged config file and the deciphered web configuration). Both are flat:
/// only the root's direct children count. Documents come from files and the network, so DTDs and external
/// entities are refused outright.
/// </summary>
public static class ConfigXml
{
    static readonly XmlReaderSettings SafeSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The root's direct children in document order; throws <see cref="XmlException"/> on a malformed text.</summary>
    public static IReadOnlyList<ConfigElement> ReadChildren(string text)
    {
        // A byte order mark decoded into the text would otherwise read as content before the declaration.
        using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), SafeSettings);
        var root = XDocument.Load(reader).Root ?? throw new XmlException("document has no root element");
        return root.Elements()
            .Select(e => new ConfigElement(
                e.Name.LocalName,
                e.Attributes().Where(a => !a.IsNamespaceDeclaration)
                    .GroupBy(a => a.Name.LocalName)
                    .ToDictionary(g => g.Key, g => g.Last().Value)))
            .ToList();
    }
}
