using Hall.Engine.Core;
using Hall.Engine.Widgets;

namespace Hall.Frame.effects;

/// <summary>
/// A list whose items all exist: never moves them, only switches off those more than 100 units outside the
/// panel's visible area and back on when they return. The scripts call <see cref="InitGrid"/> after filling it.
/// </summary>
public class WrapGrid : Behaviour
{
    private const float CullMargin = 100;

    protected Transform? mTrans;
    protected Panel? mPanel;
    protected ScrollView? mScroll;
    protected bool mHorizontal;
    protected bool mFirstTime = true;
    protected List<Transform> mChildren = [];

    protected override void Start()
    {
        InitGrid();
        mFirstTime = false;
    }

    protected override void OnDestroy()
    {
        if (mPanel != null) mPanel.OnClipMove -= OnMove;
    }

    /// <summary>Finds the panel and scroll view, takes the items in name order and culls them once.</summary>
    public void InitGrid()
    {
        mTrans = Transform;
        mPanel = SceneObject.GetComponentInParent<Panel>()
                 ?? throw new InvalidOperationException("WrapGrid on '" + Name + "' needs a panel on its object or a parent");
        mScroll = mPanel.SceneObject.GetComponent<ScrollView>();
        if (mScroll != null)
        {
            mPanel.OnClipMove -= OnMove;
            mPanel.OnClipMove += OnMove;
        }
        mChildren.Clear();
        mChildren.AddRange(mTrans.Children);
        mChildren.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        if (mScroll == null) return;
        if (ScrollAxis.For(mScroll) is { } axis) mHorizontal = axis.Horizontal;
        Cull();
    }

    protected virtual void OnMove(Panel panel) => Cull();

    private void Cull()
    {
        if (mPanel == null || mTrans == null) return;
        var axis = new ScrollAxis(mHorizontal);
        var (low, centre, high) = axis.View(mPanel, mTrans);
        float lo = low - CullMargin, hi = high + CullMargin;
        float shift = axis.CullShift(mPanel, mTrans);
        foreach (var t in mChildren)
        {
            if (!EngineObject.IsAliveObj(t) || WidgetInput.IsPressed(t.SceneObject)) continue;
            float d = axis.Of(t.LocalPosition) - centre + shift;
            bool on = d > lo && d < hi;
            if (mHorizontal || t.SceneObject.ActiveSelf != on) t.SceneObject.SetActive(on);
        }
    }
}
