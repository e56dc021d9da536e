namespace Hall.Engine.Platform;

/// <summary>The graphics quality levels and the one in use.</summary>
public static class QualitySettings
{
    private static readonly string[] Levels = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];
    private static int _level = Levels.Length - 1;

    public static string[] names => [.. Levels];

    public static int GetQualityLevel() => _level;

    /// <summary>Selects a level (clamped to the known ones). Expensive changes apply at once or with the next frame.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _level = Math.Clamp(index, 0, Levels.Length - 1);
        QualityChanged?.Invoke(_level, applyExpensiveChanges);
    }

    /// <summary>Raised on the caller's thread with the new level and whether expensive changes apply now.</summary>
    public static event Action<int, bool>? QualityChanged;
}
