using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;

namespace Hall.Frame.effects;

/// <summary>
/// Shakes one camera's picture for a while by jittering its viewport on the screen (the camera itself stays where
/// it is), at most <see cref="c_fps"/> jumps a second whatever the frame rate, and puts the viewport back to the
/// full screen when the shake ends. Every end of a shake restores the default duration and strength.
/// </summary>
public class ShakeCamera : Behaviour
{
    public const float c_shakeTime = 1.3f;
    public const float c_fps = 45;
    public const float c_frameTime = 0.02f;
    public const float c_shakeDelta = 0.0055f;

    float shakeTime = c_shakeTime;
    float fps = c_fps;
    float frameTime = c_frameTime;
    float shakeDelta = c_shakeDelta;

    /// <summary>The camera that shakes.</summary>
    public Camera? cam;
    /// <summary>True while a shake runs.</summary>
    public bool isshakeCamera;

    /// <summary>Seconds left of the current shake.</summary>
    public float ShakeTimeLeft => shakeTime;

    /// <summary>Size of a jump as a fraction of the screen.</summary>
    public float Strength => shakeDelta;

    /// <summary>Uniform numbers in [0, 1] for the jumps.</summary>
    internal Func<float> Random { get; set; } = () => System.Random.Shared.NextSingle();

    protected override void Start() => Reset();

    /// <summary>Sets the camera that shakes.</summary>
    public void BindCamera(Camera? camera) => cam = camera;

    /// <summary>With false the same as <see cref="Reset"/>; with true shakes for <paramref name="shakeTime"/>
    /// seconds with jumps of <paramref name="force"/> (a fraction of the screen).</summary>
    public void SetShake(bool isShake, float shakeTime, float force)
    {
        if (!isShake)
        {
            Reset();
            return;
        }
        this.shakeTime = shakeTime;
        shakeDelta = force;
        isshakeCamera = true;
    }

    /// <summary>Shakes with the current duration and strength.</summary>
    public void SetShakeCamera() => isshakeCamera = true;

    /// <summary>Full-screen viewport, no shake, default duration, rate and strength.</summary>
    public void Reset()
    {
        if (cam != null) cam.rect = new Rect(0, 0, 1, 1);
        isshakeCamera = false;
        shakeTime = c_shakeTime;
        fps = c_fps;
        frameTime = c_frameTime;
        shakeDelta = c_shakeDelta;
    }

    protected override void Update()
    {
        if (!isshakeCamera || shakeTime <= 0) return;
        float dt = Time.deltaTime;
        shakeTime -= dt;
        if (shakeTime <= 0)
        {
            Reset();
            return;
        }
        frameTime += dt;
        if (1.0 / fps < (double)frameTime)
        {
            frameTime = 0;
            float r1 = Random(), r2 = Random();
            if (cam != null) cam.rect = new Rect(shakeDelta * (3 * r1 - 1), shakeDelta * (3 * r2 - 1), 1, 1);
        }
    }
}
