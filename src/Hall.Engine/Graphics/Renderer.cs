using Hall.Engine.Templates;
using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Graphics;

/// <summary>
/// Draws something with materials. <see cref="sharedMaterial"/> may be shared by many renderers; the first read
/// of <see cref="material"/> gives this renderer its own copy (which then becomes its shared material too), so
/// changing it touches no other object.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [null];
    private bool _ownsFirst;

    /// <summary>Draw order among renderers of the same material queue (higher later).</summary>
    public int sortingOrder;

    /// <summary>True while a camera sees the object.</summary>
    public bool isVisible => SceneObject.IsVisible;

    /// <summary>Whether the renderer draws.</summary>
    public bool enabled { get => Enabled; set => Enabled = value; }

    /// <summary>The first material, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => _materials[0];
        set { _materials[0] = value; _ownsFirst = false; }
    }

    /// <summary>The first material as this renderer's own copy (made on first use).</summary>
    public Material? material
    {
        get
        {
            if (!_ownsFirst && _materials[0] != null) { _materials[0] = new Material(_materials[0]!) { Name = _materials[0]!.Name + " (Instance)", IsInstance = true }; _ownsFirst = true; }
            return _materials[0];
        }
        set { _materials[0] = value; _ownsFirst = value != null; }
    }

    /// <summary>Every material, shared (a copy of the list).</summary>
    [TemplateField]
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set { _materials = value.Length == 0 ? [null] : (Material?[])value.Clone(); _ownsFirst = false; }
    }

    /// <summary>This renderer's own copies of all its materials (made on first read).</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++)
                if (_materials[i] != null && (i > 0 || !_ownsFirst)) _materials[i] = new Material(_materials[i]!) { Name = _materials[i]!.Name + " (Instance)", IsInstance = true };
            _ownsFirst = true;
            return (Material?[])_materials.Clone();
        }
        set { _materials = value.Length == 0 ? [null] : (Material?[])value.Clone(); _ownsFirst = true; }
    }

    /// <summary>Draws through a camera's world-to-clip matrix.</summary>
    internal abstract void Draw(IGraphicsRenderer renderer, System.Numerics.Matrix4x4 viewProjection);

    protected internal override void OnEnable() { RendererList.Add(this); SceneDrawer.Attach(EngineHost.Current); }
    protected internal override void OnDisable() { RendererList.Remove(this); SceneObject.NotifyVisibility(false); }
    protected internal override void OnDestroy() => RendererList.Remove(this);
}

internal static class RendererList
{
    private static readonly List<Renderer> Renderers = new();
    public static void Add(Renderer r) { if (!Renderers.Contains(r)) Renderers.Add(r); }
    public static void Remove(Renderer r) => Renderers.Remove(r);

    public static List<Renderer> Live()
    {
        var live = new List<Renderer>();
        LiveInto(live);
        return live;
    }

    /// <summary>Fills <paramref name="live"/> with the active renderers, in registration order (no allocation).</summary>
    public static void LiveInto(List<Renderer> live)
    {
        Renderers.RemoveAll(static r => !r.IsAlive);
        live.Clear();
        foreach (var r in Renderers)
            if (r.IsActiveAndEnabled) live.Add(r);
    }
}
