/*
 * Feeds touches, clicks, keys and text into the headless platform and checks what the static input
 * API reports frame by frame. Events are queued on the platform first and become visible with the
 * next step of the host. States such as down, up and typed text last for one step, so the tests
 * step again to see them cleared.
 */
using System.Numerics;
using Hall.Engine.Input;
using InputApi = Hall.Engine.Input.Input;

namespace Hall.Engine.Tests.Input;

[Collection("Static")]
public sealed class HeadlessInputTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_ended()
    {
        var p = _t.Platform;
        var phases = new List<(TouchPhase, Vector2)>();
        // Steps once and records what the touches report in that frame; a frame without touches
        // adds nothing.
        void Frame()
        {
            _t.Step();
            for (var i = 0; i < InputApi.touchCount; i++) phases.Add((InputApi.GetTouch(i).phase, InputApi.GetTouch(i).deltaPosition));
        }
        p.EnqueueTouch(3, new(10, 10), TouchPhase.Began);
        Frame();
        p.EnqueueTouch(3, new(15, 12), TouchPhase.Moved);
        Frame();
        // No event is queued for this frame, so the finger that is still down reports Stationary.
        Frame();
        p.EnqueueTouch(3, new(15, 12), TouchPhase.Ended);
        Frame();
        Frame();
        // Five frames give four entries, since the ended touch is gone in the fifth. The move's
        // delta is (15, 12) - (10, 10) = (5, 2).
        Assert.Equal([(TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(5, 2)),
            (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero)], phases);
        Assert.Equal(0, InputApi.touchCount);
    }

    [Fact]
    public void Two_fingers_and_a_cancelled_one()
    {
        _t.Platform.EnqueueTouch(0, new(1, 1), TouchPhase.Began);
        _t.Platform.EnqueueTouch(1, new(2, 2), TouchPhase.Began);
        _t.Step();
        Assert.Equal(2, InputApi.touchCount);
        Assert.Equal(1, InputApi.GetTouch(1).fingerId);
        _t.Platform.EnqueueTouch(1, new(2, 2), TouchPhase.Canceled);
        _t.Step();
        // Finger 0 had no new event and turns Stationary. The cancelled finger stays listed for
        // this one step so that callers can see how it ended.
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Canceled], InputApi.touches.Select(t => t.phase));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputApi.GetTouch(5));
    }

    [Fact]
    public void Mouse_click_is_down_then_held_state_then_up()
    {
        // One Click call covers two frames: the press shows in the first step and the release in
        // the second.
        _t.Platform.Click(new(100, 50));
        _t.Step();
        Assert.True(InputApi.GetMouseButtonDown(0));
        Assert.True(InputApi.GetMouseButton(0));
        Assert.True(InputApi.GetKey(KeyCode.Mouse0));
        Assert.Equal(new Vector3(100, 50, 0), InputApi.mousePosition);
        _t.Step();
        Assert.False(InputApi.GetMouseButtonDown(0));
        Assert.True(InputApi.GetMouseButtonUp(0));
        Assert.False(InputApi.GetMouseButton(0));
        _t.Step();
        Assert.False(InputApi.GetMouseButtonUp(0));
    }

    [Fact]
    public void Keys_and_typed_text()
    {
        _t.Platform.KeyDown(KeyCode.LeftShift);
        // PressKey releases by itself in the following step, whereas KeyDown holds until KeyUp.
        // That is why Escape is up below while LeftShift is still held.
        _t.Platform.PressKey(KeyCode.Escape);
        _t.Platform.TypeText("好a");
        _t.Step();
        Assert.True(InputApi.GetKeyDown(KeyCode.Escape) && InputApi.GetKey(KeyCode.LeftShift) && InputApi.anyKeyDown);
        Assert.Equal("好a", InputApi.inputString);
        _t.Step();
        Assert.True(InputApi.GetKeyUp(KeyCode.Escape));
        Assert.False(InputApi.GetKey(KeyCode.Escape));
        Assert.True(InputApi.GetKey(KeyCode.LeftShift));
        Assert.Equal("", InputApi.inputString);
        _t.Platform.KeyUp(KeyCode.LeftShift);
        _t.Step();
        Assert.False(InputApi.anyKey);
    }
}
