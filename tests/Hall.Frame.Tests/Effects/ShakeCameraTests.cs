/*
 * Drives ShakeCamera frame by frame and checks how it moves the viewport rect of a camera bound to
 * it. xUnit builds a new instance for each test, so the constructor gives it a fresh host, camera
 * and shaker, already one frame old. Tests then start a shake from C# or Lua, advance time through
 * Step and read the rect, the flag or the count of random draws.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Frame.effects;
using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Effects;

[Collection("Static")]
public sealed class ShakeCameraTests : IDisposable
{
    readonly LuaTestHost _t = new();
    readonly Camera _cam;
    readonly ShakeCamera _shake;
    int _draws;

    public ShakeCameraTests()
    {
        // The tag lets Camera.main find this camera in the script test. The quarter-offset rect
        // differs from full screen, so the first frame has something to reset.
        _cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _cam.rect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
        _shake = new SceneObject("Shaker").AddComponent<ShakeCamera>();
        _shake.BindCamera(_cam);
        // Counts draws so that tests can work out the number of jumps; one jump draws twice, for x
        // and for y.
        _shake.Random = () => { _draws++; return Random.Shared.NextSingle(); };
        Step(1f / 60);
    }

    public void Dispose() => _t.Dispose();

    static readonly Rect Full = new(0, 0, 1, 1);

    void Step(float dt) => _t.Frame.Host.Step(dt);

    [Fact]
    public void Start_puts_the_viewport_to_the_full_screen()
    {
        Assert.Equal(Full, _cam.rect);
        Assert.False(_shake.isshakeCamera);
    }

    [Fact]
    public void A_half_second_shake_jumps_within_its_strength_then_restores_screen_and_defaults()
    {
        // Half a second is 30 frames of 1/60 s. Jumps are at least 1/45 s apart, longer than one
        // frame but shorter than two, so about 15 different rects are expected.
        _shake.SetShake(true, 0.5f, 0.01f);
        var seen = new HashSet<Rect>();
        float elapsed = 0;
        while (_shake.isshakeCamera)
        {
            Step(1f / 60);
            elapsed += 1f / 60;
            Assert.InRange(_cam.rect.x, -0.01f, 0.02f);
            Assert.InRange(_cam.rect.y, -0.01f, 0.02f);
            Assert.Equal((1f, 1f), (_cam.rect.width, _cam.rect.height));
            seen.Add(_cam.rect);
            // Keeps a shake that fails to end from looping forever.
            Assert.True(elapsed < 1, "the shake did not end");
        }
        Assert.InRange(elapsed, 0.49f, 0.52f);
        Assert.InRange(seen.Count, 10, 16); // every other frame at 60 frames a second
        Assert.Equal(Full, _cam.rect);
        Assert.Equal(ShakeCamera.c_shakeDelta, _shake.Strength);
        Assert.Equal(ShakeCamera.c_shakeTime, _shake.ShakeTimeLeft);
    }

    /// <summary>
    /// The offset is strength * (3 * random - 1): with strength 0.01, a draw of 0 gives -0.01, 1
    /// gives 0.02 and 1/3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.01f)]
    [InlineData(1f, 0.02f)]
    [InlineData(1f / 3, 0f)]
    public void A_jump_offsets_the_viewport_by_minus_one_to_two_strengths(float random, float offset)
    {
        _shake.Random = () => random;
        _shake.SetShake(true, 0.5f, 0.01f);
        Step(1f / 60);
        Assert.Equal(offset, _cam.rect.x, 6);
        Assert.Equal(offset, _cam.rect.y, 6);
    }

    [Fact]
    public void Jumps_come_at_most_45_times_a_second_at_any_frame_rate()
    {
        // The shake outlasts the one second simulated here. At 240 frames a second, 1/45 s is 5.33
        // frames; waiting for the sixth gives 40 jumps, the lower bound.
        _shake.SetShake(true, 1.2f, 0.01f);
        _draws = 0;
        for (int i = 0; i < 240; i++) Step(1f / 240);
        Assert.InRange(_draws / 2, 40, 45);
    }

    [Fact]
    public void Setting_the_shake_off_restores_the_full_viewport_at_once()
    {
        _shake.SetShakeCamera();
        // 1/30 s exceeds the 1/45 s jump interval, so this frame must jump.
        Step(1f / 30);
        Assert.NotEqual(Full, _cam.rect);
        _shake.SetShake(false, 3, 1);
        Assert.Equal(Full, _cam.rect);
        Assert.False(_shake.isshakeCamera);
        Step(1f / 30);
        Assert.Equal(Full, _cam.rect);
    }

    [Fact]
    public void A_frame_longer_than_the_time_left_ends_the_shake_without_a_last_jump()
    {
        _shake.SetShake(true, 0.05f, 0.01f);
        _draws = 0;
        Step(0.1f);
        Assert.Equal(0, _draws);
        Assert.Equal(Full, _cam.rect);
        Assert.False(_shake.isshakeCamera);
    }

    [Fact]
    public void Scripts_bind_the_camera_and_start_a_shake_by_its_flag()
    {
        _t.WriteScript("Main.lua", "function Main() end");
        _t.Manager.InitStart();
        var start = (Hall.Lua.State.LuaFunctionRef)_t.Eval("""
            return function(shake)
              shake:BindCamera(Camera.main)
              shake.isshakeCamera = true
              return shake.cam == Camera.main
            end
            """)!;
        // Cleared so that the script's comparison can succeed only through BindCamera.
        _shake.cam = null;
        Assert.Equal(true, start.Call(_shake)[0]);
        for (int i = 0; i < 30; i++) Step(1f / 60);
        Assert.True(_shake.isshakeCamera);
        Assert.NotEqual(Full, _cam.rect);
        for (int i = 0; i < 60; i++) Step(1f / 60); // 1.3 s of the defaults in all
        Assert.False(_shake.isshakeCamera);
        Assert.Equal(Full, _cam.rect);
    }
}
