using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Widgets;

namespace Hall.Frame.effects;

/// <summary>
/// An endless list from a few items: sits on the items' parent, beside a <see cref="Table"/>, inside a clipping
/// panel with a horizontal or vertical scroll view. While the list scrolls, an item that passes half the strip's
/// length beyond the view centre jumps to the other end (one strip length on), within
/// <see cref="minIndex"/>..<see cref="maxIndex"/> unless both are equal, and items far outside the view are
/// switched off. A pressed item keeps its state.
/// </summary>
public class UITableAndUIWrapContent : Behaviour
{
    /// <summary>The distance from one item to the next along the strip, in pixels.</summary>
    public int itemSize = 100;
    /// <summary>Items far outside the view are switched off.</summary>
    public bool cullContent = true;
    /// <summary>The lowest index an item may take (no limit while it equals <see cref="maxIndex"/>).</summary>
    public int minIndex;
    /// <summary>The highest index an item may take (no limit while it equals <see cref="minIndex"/>).</summary>
    public int maxIndex;

    /// <summary>Gives a newly placed item its content: the item, its place in the list and its index along the strip.</summary>
    public Action<SceneObject, int, int>? onInitializeItem;

    protected Transform? mTrans;
    protected Panel? mPanel;
    protected ScrollView? mScroll;
    protected Table? mTable;
    protected bool mHorizontal;
    protected bool mFirstTime = true;
    protected List<Transform> mChildren = [];

    /// <summary>The items in their sorted order (read by tests and tools).</summary>
    public IReadOnlyList<Transform> Items => mChildren;

    protected override void Start()
    {
        mTable = GetComponent<Table>();
        if (mTable != null) mTable.onReposition = WrapContent;
        SortBasedOnScrollMovement();
        WrapContent();
        if (mScroll != null && mPanel != null)
        {
            mPanel.OnClipMove -= OnMove;
            mPanel.OnClipMove += OnMove;
        }
        mFirstTime = false;
    }

    protected override void OnDestroy()
    {
        if (mPanel != null) mPanel.OnClipMove -= OnMove;
    }

    /// <summary>The panel's clipping-moved handler.</summary>
    protected virtual void OnMove(Panel panel) => WrapContent();

    /// <summary>Collects the items sorted by their place along the scroll axis and lets the table lay them out.</summary>
    public void SortBasedOnScrollMovement()
    {
        if (!CacheScrollView()) return;
        CollectChildren();
        mChildren.Sort(mHorizontal
            ? (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X)
            : (a, b) => a.LocalPosition.Y.CompareTo(b.LocalPosition.Y));
        ResetChildPositions();
    }

    /// <summary>Collects the items sorted by name and lets the table lay them out.</summary>
    public void SortAlphabetically()
    {
        if (!CacheScrollView()) return;
        CollectChildren();
        mChildren.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        ResetChildPositions();
    }

    /// <summary>One wrap pass: moves the items that fell behind the view to its other end and culls the rest.</summary>
    public void WrapContent()
    {
        if (mPanel == null || mTrans == null || ScrollAxis.For(mScroll) is not { } axis) return;
        float extents = itemSize * mChildren.Count * 0.5f;
        float span = extents * 2;
        var (low, centre, high) = axis.View(mPanel, mTrans);
        float lo = low - itemSize, hi = high + itemSize;
        bool allWithinRange = true;

        for (int i = 0; i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            float d = axis.Of(t.LocalPosition) - centre;
            if (d < -extents || d > extents)
            {
                var pos = t.LocalPosition;
                var moved = axis.With(pos, axis.Of(pos) + (d < -extents ? span : -span));
                d = axis.Of(moved) - centre;
                int realIndex = (int)MathF.Round(axis.Of(moved) / itemSize);
                if (minIndex == maxIndex || (minIndex <= realIndex && realIndex <= maxIndex))
                {
                    t.LocalPosition = moved;
                    UpdateItem(t, i);
                }
                else allWithinRange = false;
            }
            else if (mFirstTime) UpdateItem(t, i);

            if (cullContent)
            {
                d += axis.CullShift(mPanel, mTrans);
                if (!WidgetInput.IsPressed(t.SceneObject)) t.SceneObject.SetActive(d > lo && d < hi);
            }
        }
        mScroll!.RestrictWithinPanel = !allWithinRange;
    }

    /// <summary>Asks for the item's content through <see cref="onInitializeItem"/>.</summary>
    protected virtual void UpdateItem(Transform item, int index)
    {
        if (onInitializeItem == null) return;
        float along = mHorizontal ? item.LocalPosition.X : item.LocalPosition.Y;
        onInitializeItem(item.SceneObject, index, (int)MathF.Round(along / itemSize));
    }

    // The list works only inside a panel whose scroll view moves along one axis.
    protected bool CacheScrollView()
    {
        mTrans = Transform;
        mPanel = SceneObject.GetComponentInParent<Panel>();
        mScroll = mPanel?.SceneObject.GetComponent<ScrollView>();
        if (ScrollAxis.For(mScroll) is not { } axis) return false;
        mHorizontal = axis.Horizontal;
        return true;
    }

    private void CollectChildren()
    {
        mChildren.Clear();
        mChildren.AddRange(mTrans!.Children);
    }

    private void ResetChildPositions()
    {
        if (mTable == null) { Debug.Log("mTable is null"); return; }
        mTable.Reposition();
    }
}
