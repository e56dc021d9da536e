using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Frame.effects;

/// <summary>
/// Keeps a particle or mesh effect drawn just above (or below) a UI widget: its own materials take the widget's
/// draw order plus <see cref="mOffsetLevel"/>, again each time the widget is drawn at another order.
/// </summary>
public class EffectLevels : Behaviour
{
    public Widget? mBaseUI;
    public int mOffsetLevel;
    public int mBaseQ;
    public Material?[] mMats = [];

    protected override void Awake()
    {
        if (GetComponent<Renderer>() is { } renderer) mMats = renderer.materials;
        if (mBaseUI == null) return;
        // A widget that has been drawn already has its draw order.
        if (mBaseUI.DrawOrder != 0) Apply(mBaseUI);
        mBaseUI.OnRender += Apply;
    }

    protected override void OnDestroy()
    {
        if (mBaseUI != null) mBaseUI.OnRender -= Apply;
    }

    private void Apply(Widget widget)
    {
        int queue = widget.DrawOrder;
        if (queue == mBaseQ) return;
        mBaseQ = queue;
        foreach (var m in mMats)
            if (m != null) m.renderQueue = queue + mOffsetLevel;
    }
}
