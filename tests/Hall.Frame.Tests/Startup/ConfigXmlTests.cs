/*
 * Checks how ConfigXml turns a configuration text into a flat list of tags with attributes, and
 * which texts it refuses with an XmlException. The last test reads the packaged config.xml and
 * compares it with the current deployment settings, so the two have to be changed together.
 */
using System.Xml;
using Hall.Frame.startup;

namespace Hall.Frame.Tests.Startup;

public class ConfigXmlTests
{
    [Fact]
    public void Reads_only_direct_children_of_the_root_in_document_order()
    {
        // The text starts with a byte order mark, which must not upset the parser. The nested b
        // and the comment are left out, and the repeated a is kept as an entry of its own.
        var children = ConfigXml.ReadChildren(
            "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?><anything><!-- c --><a value=\"1\"><b value=\"x\"/></a><c value=\"2\" other=\"o\"/><a value=\"3\"/></anything>");
        Assert.Equal(["a", "c", "a"], children.Select(c => c.Tag));
        Assert.Equal("o", children[1].Attribute("other"));
        Assert.Null(children[0].Attribute("missing"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<config><channel value=\"x\"></config>")]
    [InlineData("not xml")]
    public void Malformed_text_is_an_xml_error(string text) =>
        Assert.Throws<XmlException>(() => ConfigXml.ReadChildren(text));

    /// <summary>
    /// One text uses nested internal entities, where b expands to 8 times 10 letters, the other an
    /// entity that points to a file. Both must fail rather than yield a channel value.
    /// </summary>
    [Fact]
    public void Document_type_declarations_are_refused()
    {
        const string entityBomb = """
            <?xml version="1.0"?>
            <!DOCTYPE config [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;">]>
            <config><channel value="&b;"/></config>
            """;
        const string external = """
            <?xml version="1.0"?>
            <!DOCTYPE config [<!ENTITY x SYSTEM "file:///etc/passwd">]>
            <config><channel value="&x;"/></config>
            """;
        Assert.Throws<XmlException>(() => ConfigXml.ReadChildren(entityBomb));
        Assert.Throws<XmlException>(() => ConfigXml.ReadChildren(external));
    }

    [Fact]
    public void Packaged_config_file_names_the_demo_partner_and_package()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config", "config.xml");
        // ToDictionary throws on a repeated key, so this also requires that the packaged file uses
        // each tag once.
        var children = ConfigXml.ReadChildren(File.ReadAllText(path)).ToDictionary(c => c.Tag, c => c.Attribute("value"));
        var deployment = DeploymentSettings.Current;
        Assert.Equal(deployment.Partner, children["partner"]);
        Assert.Equal(deployment.PackageSign, children["packagesign"]);
    }
}
