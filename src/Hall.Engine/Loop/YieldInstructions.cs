namespace Hall.Engine.Loop;

/// <summary>Anything a frame task can wait on: it resumes in the first frame where <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits seconds of game time (follows <see cref="Time.timeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of unscaled time (the virtual clock on the headless host).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after this frame was drawn.</summary>
public sealed class WaitForEndOfFrame;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate;

/// <summary>Resumes in the first frame where the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}

/// <summary>Resumes in the first frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => condition();
}
