/*
 * Builds list, effect and font components from JSON templates and checks how they behave once
 * instantiated. A test parses its JSON, instantiates it and finds the created objects by name. The
 * list test then steps the host and scrolls the view, while the font test needs a live loading
 * screen before its template is instantiated.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Templates;
using Hall.Engine.Widgets;
using Hall.Frame.effects;
using Hall.Frame.startup;
using Hall.Frame.Tests.Frame;

namespace Hall.Frame.Tests.Visuals;

/// <summary>The components as panel templates place them: fields set first, then created.</summary>
[Collection("Static")]
public sealed class VisualTemplateTests : IDisposable
{
    readonly FrameTestHost _host = new();

    /// <summary>
    /// The field initializer has already built the host when this body runs. The templates name
    /// component types as strings, so registration has to come before the first Instantiate.
    /// </summary>
    public VisualTemplateTests() => EffectComponents.Register();

    public void Dispose() => _host.Dispose();

    static string Item(int i) => $$"""{ "name": "item{{i}}", "components": [ { "type": "Sprite", "fields": { "Pivot": [0, 0] } } ] }""";

    [Fact]
    public void A_template_list_recycles_its_items_and_an_effect_follows_its_widget()
    {
        var json = $$"""
            { "name": "RankPanel", "objects": [ {
                "name": "View", "position": [500, 500, 0],
                "components": [ { "type": "Panel", "fields": { "Clipping": "Rect", "ClipSize": [300, 300] } },
                                { "type": "ScrollView", "fields": { "Movement": "Vertical" } } ],
                "children": [
                  { "name": "List", "position": [-150, -150, 0],
                    "components": [ { "type": "Table" }, { "type": "UITableAndUIWrapContent", "fields": { "itemSize": 100, "minIndex": 0, "maxIndex": 19 } } ],
                    "children": [ {{string.Join(", ", Enumerable.Range(0, 5).Select(Item))}} ] },
                  { "name": "Glow", "components": [ { "type": "MeshRenderer" },
                    { "type": "EffectLevels", "fields": { "mBaseUI": { "ref": "List/item0", "component": "Sprite" }, "mOffsetLevel": 1 } } ] }
                ] } ] }
            """;
        var view = Instantiation.Instantiate(Template.Parse(json));
        view.Transform.Find("Glow")!.SceneObject.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.DefaultName);
        _host.Step(2);
        var list = view.Transform.Find("List")!;
        var wrap = list.SceneObject.GetComponent<UITableAndUIWrapContent>()!;
        Assert.Equal(5, wrap.Items.Count);
        // Twenty moves of 50 add up to 1000 pixels, so the view, 300 high, ends over list y
        // 1000..1300 with its centre at 1150.
        for (int i = 0; i < 20; i++) view.GetComponent<ScrollView>()!.MoveRelative(new System.Numerics.Vector2(0, -50));
        // Slot 9 stays because 900 - 1150 is exactly -250, and an item wraps only beyond that.
        // Order() is needed because recycled items keep their child order, not their slot order.
        Assert.Equal([9, 10, 11, 12, 13], list.Children.Select(c => (int)(c.LocalPosition.Y / 100)).Order());

        var item0 = list.Find("item0")!.SceneObject.GetComponent<Sprite>()!;
        var glow = view.Transform.Find("Glow")!.SceneObject.GetComponent<EffectLevels>()!;
        // Recycling moves the existing objects, so the reference resolved from "List/item0" still
        // points to the same Sprite after the scroll.
        Assert.Same(item0, glow.mBaseUI);
    }

    [Fact]
    public void UIFontInit_gives_its_labels_the_loading_screens_first_font()
    {
        var font = Font.Default;
        var loading = new SceneObject("UIRoot");
        // Kept inactive until RyFont is assigned, so the component does not become active without
        // its font list.
        loading.SetActive(false);
        loading.AddComponent<LoadingManager>().RyFont = [font];
        var json = """
            { "name": "Tips", "objects": [ { "name": "Tips", "children": [
                { "name": "A", "components": [ { "type": "Label" } ] },
                { "name": "B", "components": [ { "type": "Label" } ] },
                { "name": "Init", "components": [ { "type": "UIFontInit", "fields": { "InitLabels": [
                    { "ref": "A", "component": "Label" }, null ] } } ] } ] } ] }
            """;
        loading.SetActive(true);
        var tips = Instantiation.Instantiate(Template.Parse(json));
        Assert.Same(font, tips.Transform.Find("A")!.SceneObject.GetComponent<Label>()!.Font);
        // B is missing from InitLabels, so its null font shows that A got its font from UIFontInit
        // and not from a default. The null entry in that list must be passed over without an
        // exception.
        Assert.Null(tips.Transform.Find("B")!.SceneObject.GetComponent<Label>()!.Font);
    }
}
