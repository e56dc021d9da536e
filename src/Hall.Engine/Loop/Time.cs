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

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the loop accounts for (caps the number of physics steps per frame).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>True while FixedUpdate runs.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Seconds since the host started. On the headless host this is the virtual clock.</summary>
    public static float realtimeSinceStartup { get; internal set; }

    /// <summary>How fast game time runs: 1 is normal, 0 stops game time (and what waits on it).</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must be >= 0") : value;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = realtimeSinceStartup = 0;
        frameCount = 0;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        _timeScale = 1f;
        inFixedTimeStep = false;
    }
}
