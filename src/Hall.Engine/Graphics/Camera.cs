using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Graphics;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>A straight line from a point in a direction (unit length).</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// Draws the objects of its layers into a part of the screen (<see cref="rect"/>, fractions, origin top-left) or
/// into <see cref="targetTexture"/>. Cameras draw in <see cref="depth"/> order. The camera looks along its local
/// +Z with +Y up. A UI camera (<see cref="IsUICamera"/>) maps world units to screen pixels (origin top-left, y
/// down), the space of the widget toolkit. Screen points are pixels, origin top-left, y down; z is the distance in
/// front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Draw order among cameras: lower depths draw first, so a higher one draws over them.</summary>
    public float depth;
    public int cullingMask = -1;
    public bool orthographic;
    public float orthographicSize = 5;
    public float fieldOfView = 60;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0);
    public RenderTexture? targetTexture;

    /// <summary>Draws the widget toolkit in pixel space instead of a 3D projection.</summary>
    public bool IsUICamera;

    /// <summary>The camera being drawn (during a draw), else null.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            CameraList.LiveInto(MainSearch);
            foreach (var c in MainSearch)
                if (c.Tag == "MainCamera") return c;
            return MainSearch.Count > 0 ? MainSearch[0] : null;
        }
    }

    // Scripts may ask for the main camera every frame: the search list is kept (main thread only).
    private static readonly List<Camera> MainSearch = [];

    public static Camera[] allCameras => CameraList.Live().ToArray();
    public static int allCamerasCount => CameraList.Live().Count();

    private Vector2 TargetSize => targetTexture != null
        ? new Vector2(targetTexture.width, targetTexture.height)
        : new Vector2(EngineHost.Current.Platform.ScreenWidth, EngineHost.Current.Platform.ScreenHeight);

    /// <summary>The viewport in target pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var s = TargetSize;
            return new Rect(rect.x * s.X, rect.y * s.Y, rect.width * s.X, rect.height * s.Y);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect => pixelRect.height <= 0 ? 1 : pixelRect.width / pixelRect.height;

    public Matrix4x4 worldToCameraMatrix => Transform.WorldToLocal;

    /// <summary>Camera space to clip space (row vectors, clip y up).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (IsUICamera)
            {
                var s = TargetSize;
                // pixels (y down) straight to clip space: x 0..w -> -1..1, y 0..h -> 1..-1
                return new Matrix4x4(2 / s.X, 0, 0, 0, 0, -2 / s.Y, 0, 0, 0, 0, -0.001f, 0, -1, 1, 0, 1);
            }
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize, w = h * aspect;
                return new Matrix4x4(1 / w, 0, 0, 0, 0, 1 / h, 0, 0, 0, 0, 2 / (f - n), 0, 0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1 / MathF.Tan(fieldOfView * MathF.PI / 360);
            return new Matrix4x4(t / aspect, 0, 0, 0, 0, t, 0, 0, 0, 0, (f + n) / (f - n), 1, 0, 0, -2 * f * n / (f - n), 0);
        }
    }

    /// <summary>World space to clip space, placed into the viewport of the target.</summary>
    internal Matrix4x4 ViewProjectionForTarget()
    {
        var vp = pixelRect;
        var s = TargetSize;
        float sx = vp.width / s.X, sy = vp.height / s.Y;
        float tx = (2 * vp.x + vp.width) / s.X - 1, ty = 1 - (2 * vp.y + vp.height) / s.Y;
        var remap = new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 1, 0, tx, ty, 0, 1);
        var view = IsUICamera ? Matrix4x4.Identity : worldToCameraMatrix;
        return view * projectionMatrix * remap;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        if (IsUICamera)
        {
            // UI space is target pixels: the viewport only cuts it
            var r = pixelRect;
            return new Vector3((world.X - r.x) / r.width, (world.Y - r.y) / r.height, world.Z);
        }
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), projectionMatrix);
        float w = Math.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1) / 2, (1 - clip.Y / w) / 2, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = pixelRect;
        return new Vector3((s.X - r.x) / r.width, (s.Y - r.y) / r.height, s.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        if (IsUICamera)
        {
            var r = pixelRect;
            return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
        }
        float nx = v.X * 2 - 1, ny = 1 - v.Y * 2;
        Vector3 local = orthographic
            ? new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, v.Z)
            : new Vector3(nx * v.Z * MathF.Tan(fieldOfView * MathF.PI / 360) * aspect, ny * v.Z * MathF.Tan(fieldOfView * MathF.PI / 360), v.Z);
        return Vector3.Transform(local, Transform.LocalToWorld);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    public Ray ScreenPointToRay(Vector3 s)
    {
        var near = ScreenToWorldPoint(s with { Z = nearClipPlane });
        var far = ScreenToWorldPoint(s with { Z = nearClipPlane + 1 });
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>Draws this camera now (into its target texture, or the screen when drawing a frame).</summary>
    public void Render() => SceneDrawer.RenderCamera(this, RenderContext.Renderer);

    protected internal override void OnEnable() { CameraList.Add(this); SceneDrawer.Attach(EngineHost.Current); }
    protected internal override void OnDisable() => CameraList.Remove(this);
    protected internal override void OnDestroy() => CameraList.Remove(this);
}

internal static class CameraList
{
    private static readonly List<Camera> Cameras = new();

    public static void Add(Camera c) { if (!Cameras.Contains(c)) Cameras.Add(c); }
    public static void Remove(Camera c) => Cameras.Remove(c);

    public static IEnumerable<Camera> Live()
    {
        var live = new List<Camera>();
        LiveInto(live);
        return live;
    }

    /// <summary>Fills <paramref name="live"/> with the active cameras by depth, equal depths in registration order.</summary>
    public static void LiveInto(List<Camera> live)
    {
        Cameras.RemoveAll(static c => !c.IsAlive);
        live.Clear();
        foreach (var c in Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps the order stable; there are a handful of cameras.
            int at = live.Count;
            while (at > 0 && live[at - 1].depth > c.depth) at--;
            live.Insert(at, c);
        }
    }
}
