/*
 * Checks the template schema from both sides: the shipped templates must produce no problems, and
 * a broken one must stop the packer. The first theory gets its cases from a walk over the content
 * folder plus one template that lives elsewhere, and hands the raw text to the validator. The
 * second builds a small content tree in a temp folder, spoils one real template by text
 * replacement and runs the whole packer over it, so the check covers the packer's use of the
 * schema too.
 */
using Hall.Operator.Packer;

namespace Hall.EndToEnd.Tests;

/// <summary>The template format's schema (docs/template.schema.json, shipped beside the packer) accepts every template
/// the project ships and makes `pack` refuse a broken one, naming the file and the place.</summary>
public class TemplateSchemaTests
{
    static string Root => DemoOperator.RepositoryRoot;

    public static TheoryData<string> ShippedTemplates()
    {
        var data = new TheoryData<string>();
        // A new *.prefab.json under content becomes a case by itself; sorting and relative paths
        // keep the case names the same from machine to machine.
        foreach (var f in Directory.EnumerateFiles(Path.Combine(Root, "content"), "*.prefab.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(Root, f));
        // Named by hand because it lies outside content and lacks the .prefab.json ending, so the
        // walk above can't find it.
        data.Add("src/Hall.App/StartScene/StartScene.json");
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void Every_shipped_template_matches_the_schema(string template) =>
        Assert.Empty(TemplateValidator.Default.Problems(File.ReadAllText(Path.Combine(Root, template))));

    [Theory]
    [InlineData("\"type\": \"Sprite\"", "\"type\": \"Sprit\"", "/root/components/0/type")]
    [InlineData("\"Width\": 220", "\"Widht\": 220", "/root/components/0/fields")]
    [InlineData("\"Width\": 220", "\"Width\": \"wide\"", "/root/components/0/fields/Width")]
    [InlineData("\"Color\": \"#E8B04AFF\"", "\"Color\": \"orange\"", "/root/components/0/fields/Color")]
    public void Pack_refuses_a_broken_template_naming_the_file_and_the_place(string from, string to, string where)
    {
        string content = Path.Combine(Path.GetTempPath(), "hall-schema-" + Guid.NewGuid().ToString("N"));
        try
        {
            string ui = Path.Combine(content, "hall", "_bundles", "ui");
            Directory.CreateDirectory(ui);
            string good = File.ReadAllText(Path.Combine(Root, "content/hall/_bundles/ui/GameItem.prefab.json"));
            // Replace does nothing when the text is absent. Without this check, an edit to
            // GameItem would leave the copy valid and the test would fail later for a misleading
            // reason.
            Assert.Contains(from, good);
            File.WriteAllText(Path.Combine(ui, "GameItem.prefab.json"), good.Replace(from, to));
            // The output goes inside the temp content folder, so the one recursive delete in the
            // finally block removes both.
            var packer = new ResourcePacker(new PackOptions { ContentRoot = content, OutputRoot = Path.Combine(content, "out") });
            var e = Assert.Throws<InvalidDataException>(() => packer.PackAll());
            Assert.Contains("_bundles/ui/GameItem.prefab.json", e.Message);
            Assert.Contains(where, e.Message);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
