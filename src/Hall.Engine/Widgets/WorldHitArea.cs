using System.Numerics;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

/// <summary>
/// Lets an object of the 3D world (a card mesh, a table) take the toolkit's presses: the box of
/// <see cref="Size"/> around <see cref="Center"/> (object space; zero size = the bounds of the object's mesh),
/// seen through the cameras that draw the object's layer. Widgets under the pointer win over world objects;
/// among world objects the nearest to the camera wins.
/// </summary>
public sealed class WorldHitArea : Core.Behaviour, IWidgetEventHandler
{
    public Vector3 Center;
    public Vector3 Size;

    // The toolkit hit-tests under the pointer every frame: the camera list is kept (main thread only).
    private static readonly List<Camera> Cameras = [];

    /// <summary>Distance from the camera when the screen point lies on the area, else null.</summary>
    internal float? Hit(Vector2 screen)
    {
        var (min, max) = Box();
        float? best = null;
        CameraList.LiveInto(Cameras);
        foreach (var cam in Cameras)
        {
            if ((cam.cullingMask & (1 << SceneObject.Layer)) == 0) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, z = float.MaxValue;
            var m = Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var s = cam.WorldToScreenPoint(Vector3.Transform(corner, m));
                x0 = Math.Min(x0, s.X); y0 = Math.Min(y0, s.Y); x1 = Math.Max(x1, s.X); y1 = Math.Max(y1, s.Y); z = Math.Min(z, s.Z);
            }
            if (!cam.IsUICamera && z <= 0) continue;
            if (screen.X >= x0 && screen.X <= x1 && screen.Y >= y0 && screen.Y <= y1 && (best == null || z < best)) best = z;
        }
        return best;
    }

    private (Vector3 Min, Vector3 Max) Box()
    {
        if (Size == Vector3.Zero && SceneObject.GetComponent<MeshFilter>()?.mesh is { } mesh) return mesh.bounds;
        return (Center - Size / 2, Center + Size / 2);
    }

    protected internal override void OnEnable() => UISystem.Register(this);
    protected internal override void OnDisable() => UISystem.Unregister(this);
    protected internal override void OnDestroy() => UISystem.Unregister(this);
}
