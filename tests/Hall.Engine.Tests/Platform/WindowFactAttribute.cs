namespace Hall.Engine.Tests.Platform;

/// <summary>A test that needs a display; skipped with a reason when DISPLAY is unset (test.sh provides one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests run under scripts/with-display.sh (./test.sh does this)";
    }
}
