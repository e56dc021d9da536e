namespace Hall.Engine.Loop;

/// <summary>Frame time, game time and frame count of the current host. Written by the host, read anywhere.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Seconds of the current frame, ignoring <see cref="timeScale"/>.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time in seconds: the sum of scaled frame times.</summary>
    public static float time { get; internal set; }

    /// <summary>The sum of unscaled frame times.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Game time at the start of the current fixed step.</summary>
    public static float fixedTime { get; internal set; }

    /// <summary>Frames completed since the host started.</summary>
    public static int frameCount { get; internal set; }

    private static float _fixedDeltaTime = 0.02f, _maximumDeltaTime = 1f / 3f;

    /// <summary>Shortest and longest physics step: a shorter one would make the loop step physics without end.</summary>
    public const float MinFixedDeltaTime = 0.001f, MaxFixedDeltaTime = 10f;

    /// <summary>The fastest game time may run.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>Length of one physics step in game seconds, between <see cref="MinFixedDeltaTime"/> and
    /// <see cref="MaxFixedDeltaTime"/>.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = InRange(value, MinFixedDeltaTime, MaxFixedDeltaTime, nameof(fixedDeltaTime));
    }

    /// <summary>The longest frame the loop accounts for (caps the number of physics steps per frame).</summary>
    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = InRange(value, MinFixedDeltaTime, MaxFixedDeltaTime, nameof(maximumDeltaTime));
    }

    private static float InRange(float value, float min, float max, string name) =>
        value >= min && value <= max ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must lie between {min} and {max}");

    /// <summary>True while FixedUpdate runs.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Seconds since the host started. On the headless host this is the virtual clock.</summary>
    public static float realtimeSinceStartup { get; internal set; }

    /// <summary>How fast game time runs: 1 is normal, 0 stops game time (and what waits on it).</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && value <= MaxTimeScale ? value
            : throw new ArgumentOutOfRangeException(nameof(timeScale), value, $"time scale must lie between 0 and {MaxTimeScale}");
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = realtimeSinceStartup = 0;
        frameCount = 0;
        _fixedDeltaTime = 0.02f;
        _maximumDeltaTime = 1f / 3f;
        _timeScale = 1f;
        inFixedTimeStep = false;
    }
}
