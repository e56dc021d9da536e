/*
 * Instantiates a small card table from a JSON template and checks that the names of the card,
 * shadow, camera shake and gradient text resolve, that fields arrive and that references reach the
 * right components. The constructor registers the effect names before the template is used. The
 * test then supplies a material and steps the host, so the card's start-up and the shadow's
 * following are checked too.
 */
using Hall.Engine.Graphics;
using Hall.Engine.Templates;
using Hall.Frame.effects;
using Hall.Frame.Tests.Frame;

namespace Hall.Frame.Tests.Effects;

/// <summary>A game's card template names the card, the shake and the gradient with their fields.</summary>
[Collection("Static")]
public sealed class EffectTemplateTests : IDisposable
{
    readonly FrameTestHost _host = new();

    /// <summary>
    /// The template names its components by strings such as RubCard, so these must be registered
    /// before Instantiate looks them up.
    /// </summary>
    public EffectTemplateTests() => EffectComponents.Register();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_template_card_starts_with_its_own_grid_and_limits()
    {
        var json = """
            { "name": "Table", "objects": [ {
                "name": "CardRoot",
                "components": [ { "type": "Camera" }, { "type": "ShakeCamera", "fields": { "cam": { "ref": ".", "component": "Camera" } } } ],
                "children": [
                  { "name": "Card", "components": [ { "type": "WorldHitArea" }, { "type": "MeshRenderer" },
                      { "type": "RubCard", "fields": { "CardWidth": 10, "CardHeight": 7, "MaxDistanceY": 4, "CardShowTime": 2 } } ],
                    "children": [ { "name": "Shadow", "components": [ { "type": "RubCardShadow", "fields": { "Card": { "ref": "Card", "component": "RubCard" } } } ] } ] },
                  { "name": "Title", "components": [ { "type": "EngineUI.Text", "fields": { "text": "Ab" } }, { "type": "GradientText" } ] }
                ] } ] }
            """;
        var root = Instantiation.Instantiate(Template.Parse(json));
        var cardObject = root.Transform.Find("Card")!.SceneObject;
        // The template sets no material, so one is assigned before the first step, in which the
        // card starts and builds its grid.
        cardObject.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(RubCardShader.Get());
        _host.Step();
        var card = cardObject.GetComponent<RubCard>()!;
        Assert.Equal((4f, 2f), (card.MaxDistanceY, card.CardShowTime));
        Assert.Equal(70, cardObject.GetComponent<MeshFilter>()!.mesh!.vertexCount);
        // The card is 10 units wide and 10 × height / width deep, here 10 × 7 / 10 = 7.
        Assert.Equal(7f, card.CardMaterial!.GetFloat("_PosZMax"), 5);
        // the card's shadow follows its fold and draws only while the card is folded
        var shadow = root.Transform.Find("Card/Shadow")!.SceneObject;
        Assert.Same(card, shadow.GetComponent<RubCardShadow>()!.Card);
        Assert.False(shadow.GetComponent<MeshRenderer>()!.enabled);
        // No finger is involved: the fold is written straight into the card's material, and the
        // next step must carry it to the shadow.
        card.CardMaterial.SetFloat("_PosZ", 2);
        _host.Step();
        Assert.True(shadow.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal((2f, 7f), (shadow.GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat("_PosZ"), shadow.GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat("_PosZMax")));
        Assert.Same(Hall.Engine.Graphics.Shader.Find("Hall/RubCardShadow"), shadow.GetComponent<MeshRenderer>()!.sharedMaterial!.shader);
        Assert.NotNull(root.Transform.Find("Title")!.SceneObject.GetComponent<GradientText>());
        Assert.Same(root.GetComponent<Camera>(), root.GetComponent<ShakeCamera>()!.cam);
    }
}
