using Hall.Engine.Graphics;

namespace Hall.Engine.Platform;

/// <summary>
/// The graphics quality levels and the one in use. A level bounds what drawing costs: the lowest draws every texture
/// with nearest-pixel sampling, and the two lowest cap the frame rate at 30 (battery before smoothness). The window
/// follows a change from the next frame: textures already on the GPU are sampled anew when next drawn, and the frame
/// pacing follows.
/// </summary>
public static class QualitySettings
{
    private static readonly string[] Levels = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];
    private static readonly int[] FrameRateCaps = [30, 30, 240, 240, 240, 240];
    private static int _level = Levels.Length - 1;

    public static string[] names => [.. Levels];

    public static int GetQualityLevel() => _level;

    /// <summary>The most frames a second the level allows (the host's own target rate may be lower).</summary>
    public static int frameRateCap => FrameRateCaps[_level];

    /// <summary>How a texture asking for <paramref name="wanted"/> is sampled at this level.</summary>
    public static FilterMode Sampling(FilterMode wanted) => _level == 0 ? FilterMode.Point : wanted;

    /// <summary>The frame rate a host with <paramref name="targetFrameRate"/> runs at under this level.</summary>
    public static int FrameRate(int targetFrameRate) => Math.Max(1, Math.Min(targetFrameRate, frameRateCap));

    /// <summary>Selects a level (clamped to the known ones). Expensive changes apply at once or with the next frame.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _level = Math.Clamp(index, 0, Levels.Length - 1);
        QualityChanged?.Invoke(_level, applyExpensiveChanges);
    }

    /// <summary>Raised on the caller's thread with the new level and whether expensive changes apply now.</summary>
    public static event Action<int, bool>? QualityChanged;
}
