/*
 * Gives the widget tests one disposable object that owns the host, attaches scene drawing to it
 * and advances it frame by frame. The static helpers create scene objects in the current scene, so
 * a fixture must exist before they are used. Input helpers queue a touch and run a frame to have
 * it processed.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Graphics.Recording;
using Hall.Engine.Input;
using Hall.Engine.Widgets;

namespace Hall.Engine.Tests.Widgets;

/// <summary>A headless host with helpers to build widgets and drive the pointer.</summary>
public sealed class UiFixture : IDisposable
{
    public TestHost Test { get; } = new();

    public UiFixture() => SceneDrawer.Attach(Test.Host);

    public RecordingRenderer Renderer => (RecordingRenderer)RenderContext.Renderer;

    public static T Widget<T>(string name, Transform? parent, Vector2 position, Vector2 size, int depth = 0) where T : Widget, new()
    {
        var o = new SceneObject(name);
        // Passing false keeps the local values instead of the world position; the position set
        // next is therefore relative to the parent.
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(position, 0);
        var w = o.AddComponent<T>();
        w.Size = size;
        w.Depth = depth;
        return w;
    }

    public static Panel Panel(string name, int depth = 0, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var p = o.AddComponent<Panel>();
        p.Depth = depth;
        return p;
    }

    public void Frame(int n = 1) => Test.Step(n);

    /// <summary>
    /// Runs a frame for each touch, so that phases are never handled together.
    /// </summary>
    public void Touch(Vector2 at, TouchPhase phase) { Test.Platform.EnqueueTouch(0, at, phase); Frame(); }

    /// <summary>Press at one point, move through the others, release at the last.</summary>
    public void Gesture(params Vector2[] points)
    {
        // At least one point is required, since an empty list fails here. For n points the gesture
        // takes n + 2 frames, so a single-point tap takes three, the last of them after the
        // release.
        Touch(points[0], TouchPhase.Began);
        foreach (var p in points.Skip(1)) Touch(p, TouchPhase.Moved);
        Touch(points[^1], TouchPhase.Ended);
        Frame();
    }

    public void Dispose() => Test.Dispose();
}
