/*
 * Follows templates from JSON to live objects and back. Template.Parse reads the text,
 * Instantiation.Instantiate builds the object tree, ToTemplate turns a tree into a template again,
 * and Instantiate on a live object clones it. The Dialog constant feeds the building, round trip
 * and cloning tests, so a change to it touches the expected values in all three. The tests for bad
 * input and for bundles bring their own JSON.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Templates;
using Hall.Engine.Widgets;

namespace Hall.Engine.Tests.Templates;

[Collection("Static")]
public sealed class TemplateTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// A "ref" is a path below the root object and leaves out the root's own name:
    /// "Content/Button_OK", not "Box/Content/Button_OK". The "component" beside it picks one
    /// component on that object, and "asset" names a shared resource instead of an object.
    /// </summary>
    private const string Dialog = """
        { "name": "Dialog", "objects": [ {
            "name": "Box", "layer": 5, "position": [640, 360, 0],
            "components": [ { "type": "Panel", "fields": { "Depth": 10, "Alpha": 0.5 } } ],
            "children": [
              { "name": "Content", "children": [
                  { "name": "Bg", "components": [ { "type": "Sprite", "fields": {
                      "Width": 400, "Height": 240, "Color": "#203040FF", "Type": "Sliced", "SpriteName": "rounded",
                      "Atlas": { "asset": "Builtin" } } } ] },
                  { "name": "Label_System", "components": [ { "type": "Label", "fields": {
                      "Text": "确定要退出吗？", "FontSize": 26, "Alignment": "Center", "Depth": 2 } } ] },
                  { "name": "Button_OK", "position": [-80, 60, 0], "components": [
                      { "type": "Sprite", "fields": { "Width": 120, "Height": 44 } },
                      { "type": "Button", "fields": { "TweenTarget": { "ref": "Content/Button_OK", "component": "Sprite" } } } ] },
                  { "name": "Bar", "components": [
                      { "type": "Sprite", "fields": { "Width": 200, "Height": 10 } },
                      { "type": "ProgressBar", "fields": { "Value": 0.25, "Foreground": { "ref": "Content/Bar", "component": "Sprite" } } } ] }
              ] },
              { "name": "Hidden", "active": false }
            ] } ] }
        """;

    [Fact]
    public void InstantiatesObjectsComponentsFieldsAndReferences()
    {
        var box = Instantiation.Instantiate(Template.Parse(Dialog));
        Assert.Equal(5, box.Layer);
        Assert.Equal(new Vector3(640, 360, 0), box.Transform.LocalPosition);
        Assert.Equal(10, box.GetComponent<Panel>()!.Depth);
        var bg = box.Transform.Find("Content/Bg")!.SceneObject.GetComponent<Sprite>()!;
        Assert.Equal((400f, 240f, SpriteType.Sliced), (bg.Width, bg.Height, bg.Type));
        // The asset name must give the one shared atlas instance, not an equal copy.
        Assert.Same(BuiltinAtlas.Get(), bg.Atlas);
        // The text is read as RRGGBBAA: #203040FF gives 0x20, 0x30, 0x40 and an alpha of 255.
        Assert.Equal(new Color32(0x20, 0x30, 0x40, 255), (Color32)bg.Color);
        Assert.Equal("确定要退出吗？", box.Transform.Find("Content/Label_System")!.SceneObject.GetComponent<Label>()!.Text);
        var ok = box.Transform.Find("Content/Button_OK")!.SceneObject;
        // The button points at a component on its own object, which works only if references are
        // resolved once the components exist.
        Assert.Same(ok.GetComponent<Sprite>(), ok.GetComponent<Button>()!.TweenTarget);
        var bar = box.Transform.Find("Content/Bar")!.SceneObject;
        Assert.Equal(0.25f, bar.GetComponent<ProgressBar>()!.Value);
        Assert.Equal(0.25f, bar.GetComponent<Sprite>()!.FillAmount); // Start has not run, the setter showed it
        Assert.False(box.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RoundTripGivesTheSameTemplate()
    {
        var box = Instantiation.Instantiate(Template.Parse(Dialog));
        // The comparison is between two generated texts, not with Dialog, whose spacing and choice
        // of written fields need not match the generated form.
        var first = Instantiation.ToTemplate(box).ToJson();
        var again = Instantiation.Instantiate(Template.Parse(first));
        Assert.Equal(first, Instantiation.ToTemplate(again).ToJson());
        // Two equal outputs could both lack something lost on the first pass, so these lines check
        // that references and assets are written by name and that Chinese text is not escaped.
        Assert.Contains("\"ref\": \"Content/Button_OK\"", first);
        Assert.Contains("\"asset\": \"Builtin\"", first);
        Assert.Contains("确定要退出吗？", first);
    }

    /// <summary>
    /// Each row has one fault and the word the message must contain: an unknown type, an unknown
    /// field, a reference to nothing, a value of the wrong kind, a vector with two numbers, and
    /// JSON that is cut off.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "NoSuchType" } ] } ] }""", "NoSuchType")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Sprite", "fields": { "Nope": 1 } } ] } ] }""", "Nope")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Button", "fields": { "TweenTarget": { "ref": "missing" } } } ] } ] }""", "missing")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Sprite", "fields": { "Width": "wide" } } ] } ] }""", "Width")]
    [InlineData("""{ "objects": [ { "name": "a", "position": [1, 2] } ] }""", "3 numbers")]
    [InlineData("""{ "objects": [ """, "JSON")]
    public void BadTemplatesFailWithTheirPlace(string json, string expected)
    {
        // Parse and Instantiate both sit inside the lambda, so a fault may surface in either step
        // as long as it is a FormatException.
        var e = Assert.Throws<FormatException>(() => Instantiation.Instantiate(Template.Parse(json)));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void CloneSharesNoStateWithItsSource()
    {
        var source = Instantiation.Instantiate(Template.Parse(Dialog));
        // Adds what Dialog lacks: a list, a reference to an object inside the tree and one to an
        // object outside it.
        var holder = source.AddComponent<ListHolder>();
        holder.Names.Add("one");
        holder.Target = source.Transform.Find("Content/Bg")!.SceneObject;
        var outside = new SceneObject("outside");
        holder.Outside = outside;
        var mr = source.AddComponent<MeshRenderer>();
        mr.sharedMaterial = new Material(Shader.DefaultName);
        // Set to 0.5 before cloning and to 1 afterwards; the copy must still read 0.5.
        mr.material!.SetFloat("_Lerp", 0.5f);

        var copy = Instantiation.Instantiate(source);
        Assert.Equal("Box(Clone)", copy.Name);
        var copyHolder = copy.GetComponent<ListHolder>()!;
        // The list must have the same content but be another object, or the Add below would show
        // up in both.
        Assert.Equal(["one"], copyHolder.Names);
        Assert.NotSame(holder.Names, copyHolder.Names);
        Assert.Same(copy.Transform.Find("Content/Bg")!.SceneObject, copyHolder.Target); // inside: remapped
        Assert.Same(outside, copyHolder.Outside);                                      // outside: kept

        // From here the source changes in four places, a list, a sprite, a progress bar and a
        // material, and the copy is then checked for the old value of each.
        holder.Names.Add("two");
        source.Transform.Find("Content/Bg")!.SceneObject.GetComponent<Sprite>()!.Width = 1;
        source.Transform.Find("Content/Bar")!.SceneObject.GetComponent<ProgressBar>()!.Value = 1;
        mr.material!.SetFloat("_Lerp", 1);
        Assert.Equal(["one"], copyHolder.Names);
        Assert.Equal(400, copy.Transform.Find("Content/Bg")!.SceneObject.GetComponent<Sprite>()!.Width);
        Assert.Equal(0.25f, copy.Transform.Find("Content/Bar")!.SceneObject.GetComponent<ProgressBar>()!.Value);
        Assert.Equal(0.5f, copy.GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat("_Lerp"));
        Assert.NotSame(source.Transform.Find("Content")!, copy.Transform.Find("Content")!);

        // With the source and its children gone, the copy's own root and a nested child must still
        // be alive.
        EngineObject.DestroyImmediate(source);
        Assert.True(copy.IsAlive);
        Assert.True(copy.Transform.Find("Content/Label_System")!.SceneObject.IsAlive);
    }

    [Fact]
    public void TemplatesFromABundleFindTheBundlesAssets()
    {
        var png = new Texture2D(16, 16);
        png.Fill(Color.red);
        // Two entries share the name panel_atlas and differ only in kind. The atlas JSON names no
        // texture; the picture of the same name is expected to serve it.
        var bytes = Hall.Engine.Assets.BundleFile.Write(
        [
            ("panel_atlas", Hall.Engine.Assets.AssetKind.Texture, png.EncodeToPNG()),
            ("panel_atlas", Hall.Engine.Assets.AssetKind.Atlas, System.Text.Encoding.UTF8.GetBytes("""{"sprites":[{"name":"dot","x":0,"y":0,"w":16,"h":16}]}""")),
            ("Panel", Hall.Engine.Assets.AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(
                """{"objects":[{"name":"Panel","components":[{"type":"Sprite","fields":{"Atlas":{"asset":"panel_atlas"},"SpriteName":"dot"}}]}]}""")),
        ]);
        var bundle = Hall.Engine.Assets.AssetBundle.LoadFromMemory(bytes)!;
        // The template's "panel_atlas" has to be looked up in the bundle it came from.
        var panel = bundle.LoadAsset<Hall.Engine.Assets.ObjectTemplate>("Panel")!.Instantiate();
        var sprite = panel.GetComponent<Sprite>()!;
        // Loading the atlas again must return the very instance the sprite received.
        Assert.Same(bundle.LoadAsset<Atlas>("panel_atlas"), sprite.Atlas);
        // The whole picture was filled with red, so any pixel inside it would do; it also shows
        // that the PNG was decoded.
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.Atlas!.Texture.GetPixel32(3, 3));
    }

    /// <summary>
    /// Cloning has to treat these fields differently: the list is copied, Target moves to the
    /// matching object in the clone, and Outside keeps pointing at the same object.
    /// </summary>
    private sealed class ListHolder : Behaviour
    {
        public List<string> Names = new();
        public SceneObject? Target;
        public SceneObject? Outside;
    }
}
