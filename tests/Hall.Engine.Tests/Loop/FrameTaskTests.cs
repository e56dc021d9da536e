/*
 * Checks when coroutines resume, what ends them and how a failure inside one is contained. Tests
 * start routines on an owner component in a fresh host, then advance frames by stepping or running
 * that host. Routines leave their trace in a Mark, a list or a captured variable, which is
 * compared with the frame or order expected. Frame numbers begin at 0 with the first step, so the
 * exact values depend on a new host per test.
 */
using System.Collections;
using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Tests.Loop;

[Collection("Static")]
public sealed class FrameTaskTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Owner _owner;

    public FrameTaskTests()
    {
        _owner = new SceneObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _t.Dispose();

    private sealed class Owner : Behaviour;

    /// <summary>Marks the frame (and game time) at which the routine passed the wait.</summary>
    private sealed class Mark
    {
        public int? Frame;
        public float Time;
    }

    /// <summary>
    /// What follows the yield runs only once the wait is over, so an empty Frame means the routine
    /// is still waiting.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, Mark mark)
    {
        yield return wait;
        mark.Frame = Hall.Engine.Loop.Time.frameCount;
        mark.Time = Hall.Engine.Loop.Time.time;
    }

    /// <summary>
    /// At 64 steps a second, one second is complete in the 64th step, which is frame 63 as counting
    /// starts at 0. Half speed takes 128 steps, hence 127, while the realtime wait ignores the
    /// scale and stays at 63.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait, time scale, frame in which the routine resumes (64 fps, exact in binary)
        { "null", 1f, 0 },
        { "end of frame", 1f, 0 },
        { "seconds 1", 1f, 63 },
        { "seconds 1", 0.5f, 127 },
        { "realtime 1", 0.5f, 63 },
        { "until frame 10", 1f, 10 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_the_expected_frame(string wait, float scale, int frame)
    {
        Time.timeScale = scale;
        object? instruction = wait switch
        {
            "null" => null,
            "end of frame" => new WaitForEndOfFrame(),
            "seconds 1" => new WaitForSeconds(1),
            "realtime 1" => new WaitForSecondsRealtime(1),
            "until frame 10" => new WaitUntil(() => Time.frameCount >= 10),
            _ => throw new ArgumentException(wait),
        };
        var mark = new Mark();
        var task = _owner.StartCoroutine(WaitThen(instruction, mark));
        Assert.True(task.IsRunning);
        Assert.Null(mark.Frame);
        // The step must be 1/64 to match the table; the sum of such steps carries no rounding
        // error.
        _t.Host.RunUntil(() => !task.IsRunning, TimeSpan.FromSeconds(10), "the task", dt: 1f / 64);
        Assert.Equal(frame, mark.Frame);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_and_before_the_frame_is_presented()
    {
        (int Drawn, int Presented)? seen = null;
        IEnumerator Capture()
        {
            yield return new WaitForEndOfFrame();
            seen = (_t.Platform.FramesDrawn, _t.Platform.FramesPresented);
        }
        _owner.StartCoroutine(Capture());
        _t.Step();
        // Inside the first step the frame is already counted as drawn but not yet as presented,
        // which is the moment a screen capture needs.
        Assert.Equal((1, 0), seen);
    }

    [Fact]
    public void Yield_null_started_during_update_resumes_next_frame_not_the_same()
    {
        // Unlike the "null" case in the table, where the routine starts before the first step and
        // resumes in frame 0, this one starts within the Update of frame 0 and must wait for frame
        // 1.
        var starter = _owner.SceneObject.AddComponent<StartsInUpdate>();
        _t.Step(); // Start + Update: the task starts at frame 0
        Assert.Equal(0, starter.StartedAt);
        Assert.Null(starter.ResumedAt);
        _t.Step();
        Assert.Equal(1, starter.ResumedAt);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public int? StartedAt, ResumedAt;

        protected internal override void Update()
        {
            // Update runs again in the second step; without this guard it would start a second
            // routine and overwrite StartedAt.
            if (StartedAt != null) return;
            StartedAt = Time.frameCount;
            StartCoroutine(Routine());
        }

        private IEnumerator Routine()
        {
            yield return null;
            ResumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void A_task_waits_for_another_task_and_for_nested_routines()
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return new WaitForSeconds(0.5f);
            order.Add("inner end");
        }
        IEnumerator Outer(FrameTask other)
        {
            yield return other;
            order.Add("after other");
            yield return Inner();
            order.Add("after nested");
        }
        // Inner is run twice: once as a task of its own that Outer waits for, and once as a plain
        // enumerator yielded by Outer. The two half-second waits follow one another, so 2 s is
        // ample.
        var other = _owner.StartCoroutine(Inner());
        var outer = _owner.StartCoroutine(Outer(other));
        _t.Host.RunFor(2);
        Assert.False(outer.IsRunning);
        Assert.Equal(["inner start", "inner end", "after other", "inner start", "inner end", "after nested"], order);
    }

    [Fact]
    public void Tasks_stop_with_stop_calls_deactivation_and_destruction_but_not_disable()
    {
        IEnumerator Forever()
        {
            while (true) yield return null;
        }
        var a = _owner.StartCoroutine(Forever());
        var b = _owner.StartCoroutine(Forever());
        _owner.StopCoroutine(a);
        Assert.False(a.IsRunning);
        // Disabling the component leaves b running, even after a full step.
        _owner.Enabled = false;
        _t.Step();
        Assert.True(b.IsRunning);
        // Deactivating the object ends its tasks at once; no step is taken before the check.
        _owner.SceneObject.SetActive(false);
        Assert.False(b.IsRunning);

        // Needed before starting more tasks, since a start on an inactive object returns one that
        // is already finished.
        _owner.SceneObject.SetActive(true);
        var c = _owner.StartCoroutine(Forever());
        var d = _owner.StartCoroutine(Forever());
        _owner.StopAllCoroutines();
        Assert.False(c.IsRunning || d.IsRunning);

        var e = _owner.StartCoroutine(Forever());
        EngineObject.Destroy(_owner.SceneObject);
        // The check after destruction comes one step later, so it does not require the task to end
        // within the Destroy call itself.
        _t.Step();
        Assert.False(e.IsRunning);
    }

    [Fact]
    public void A_failing_task_is_logged_and_ends_without_stopping_the_frame()
    {
        IEnumerator Fails()
        {
            // Puts the throw behind a wait, so it happens while the host resumes the task in a
            // step and not while the task is being started.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var logged = new List<string>();
        void OnLog(string m, string s, Hall.Engine.Logging.LogType t) { lock (logged) logged.Add(m); }
        Hall.Engine.Logging.Debug.LogMessageReceivedThreaded += OnLog;
        try
        {
            var task = _owner.StartCoroutine(Fails());
            // Must return normally: an exception escaping from the task would surface here and
            // fail the test.
            _t.Step(2);
            Assert.False(task.IsRunning);
            Assert.Contains(logged, m => m.Contains("boom"));
        }
        finally
        {
            Hall.Engine.Logging.Debug.LogMessageReceivedThreaded -= OnLog;
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_gives_a_finished_task()
    {
        _owner.SceneObject.SetActive(false);
        // The caller still gets a task object, not null or an exception, so code that reads
        // IsRunning needs no special case.
        var task = _owner.StartCoroutine(Enumerable.Empty<object>().GetEnumerator());
        Assert.False(task.IsRunning);
    }
}
