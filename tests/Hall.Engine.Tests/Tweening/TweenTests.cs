/*
 * Drives tweens by stepping the host and reads the values they leave on transforms and materials.
 * The default runner is static, so Dispose kills its leftovers before the host goes, and none runs
 * on into the next test.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Tweening;

namespace Hall.Engine.Tests.Tweening;

[Collection("Static")]
public sealed class TweenTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose()
    {
        Tweens.KillAll();
        _test.Dispose();
    }

    [Fact]
    public void MovesOverGameTimeWithEasingAndCompletesOnce()
    {
        var o = new SceneObject("o");
        int done = 0;
        Tweens.MoveLocal(o.Transform, new Vector3(100, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => done++);
        // Thirty frames are half of the one-second tween, so linear easing is near 50; the range
        // allows for a few frames of offset.
        _test.Step(30, 1f / 60);
        Assert.InRange(o.Transform.LocalPosition.X, 45, 55);
        // Seventy frames in all go past the end: the value must stop exactly on the target and the
        // callback must not run again.
        _test.Step(40, 1f / 60);
        Assert.Equal(new Vector3(100, 0, 0), o.Transform.LocalPosition);
        Assert.Equal(1, done);
        Assert.False(Tweens.IsTweening(o.Transform));
    }

    [Fact]
    public void KillAllStopsOnlyItsOwnRunnerWithoutCompleting()
    {
        var m = new Material(Shader.DefaultName);
        var other = new TweenRunner();
        Tweens.Float(m, "_Lerp", 1, 0.5f);
        // This tween lives in its own runner, so KillAll below counts 1 and _Other still reaches
        // its end.
        Tweens.Float(m, "_Other", 1, 0.5f, other);
        _test.Step(6);
        float stopped = m.GetFloat("_Lerp");
        Assert.Equal(1, Tweens.KillAll());
        _test.Step(60);
        Assert.Equal(stopped, m.GetFloat("_Lerp"));
        Assert.Equal(1, m.GetFloat("_Other"));
    }

    [Fact]
    public void KillByObjectStopsTweensOfItsComponentsAndDestroyedTargetsEndQuietly()
    {
        var o = new SceneObject("o");
        Tweens.Scale(o.Transform, new Vector3(2), 1);
        // The tween's target is the Transform, yet killing by the object that holds it finds it.
        Assert.Equal(1, Tweens.Kill(o));
        var p = new SceneObject("p");
        Tweens.MoveLocal(p.Transform, Vector3.One, 1);
        EngineObject.DestroyImmediate(p);
        _test.Step(2);
        Assert.Equal(0, Tweens.Default.Count);
    }
}
