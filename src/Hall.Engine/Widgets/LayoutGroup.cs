using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

/// <summary>
/// A behaviour that places its children: once at start, and again in the late step of a frame in which
/// <see cref="RepositionNow"/> was set (so several changes in one frame cost one layout).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public GridSorting Sorting = GridSorting.None;
    public bool HideInactive = true;
    public bool RepositionNow;
    public Action? onReposition;

    protected internal override void Start() => Reposition();

    protected internal override void LateUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>The children taking part in the layout, in layout order.</summary>
    public List<Transform> GetChildList() => LayoutChildren.Of(Transform, HideInactive, Sorting);

    public abstract void Reposition();
}
