/*
 * Fills the component registry by type and touches the card shaders, all through one static call
 * that keeps no state here. Run it before loading templates that name these components.
 */
using Hall.Engine.Templates;

namespace Hall.Frame.effects;

/// <summary>The presentation components that panel and effect templates may name, and the card shaders their
/// materials may name ("Hall/RubCard", "Hall/RubCardShadow").</summary>
public static class EffectComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<UITableAndUIWrapContent>();
        ComponentRegistry.Register<WrapGrid>();
        ComponentRegistry.Register<EffectLevels>();
        ComponentRegistry.Register<ControlParticle>();
        ComponentRegistry.Register<UVTextureMove>();
        ComponentRegistry.Register<UIFontInit>();
        ComponentRegistry.Register<SaveUIName>();
        ComponentRegistry.Register<ShaderFinder>();
        ComponentRegistry.Register<RubCard>();
        ComponentRegistry.Register<RubCardShadow>();
        // Both return values are dropped: the calls matter for making the two card shaders
        // available to materials that name them, which registering the components alone does not
        // show.
        RubCardShader.Get();
        RubCardShadow.GetShader();
        ComponentRegistry.Register<ShakeCamera>();
        ComponentRegistry.Register<GradientText>();
        ComponentRegistry.Register<platform.ExchangeWebView>();
        ComponentRegistry.Register<platform.WebViewObject>();
    }
}
