// Plain singleton; its behaviour lives in the partial files beside this one.
namespace Hall.Frame.effects;

public partial class TweenBrige
{
    private static TweenBrige? _instance;

    /// <summary>The bridge, created on the first call.</summary>
    public static TweenBrige GetInstance() => _instance ??= new TweenBrige();
}
