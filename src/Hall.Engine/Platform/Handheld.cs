namespace Hall.Engine.Platform;

/// <summary>Phone hardware. Desktops and the headless platform have no vibration motor: they count the requests.</summary>
public static class Handheld
{
    private static int _vibrations;

    /// <summary>Vibrations requested since the process started.</summary>
    public static int VibrationCount => Volatile.Read(ref _vibrations);

    /// <summary>A short vibration of the device.</summary>
    public static void Vibrate() => Interlocked.Increment(ref _vibrations);
}
