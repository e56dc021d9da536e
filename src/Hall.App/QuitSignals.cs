using System.Runtime.InteropServices;

namespace Hall.App;

/// <summary>
/// Turns SIGTERM and SIGINT (and Ctrl+C) into a request to quit, so they end the app like a closed window: the
/// frame loop stops at the end of its frame, the scene is torn down (the hall hears its OnDestroy), the log is
/// closed, and the process exits 0. The handlers run on a signal thread and only set the flag.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The signal that asked to quit ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // no abrupt exit: the loop winds the app down itself
        _received ??= context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
