namespace Hall.Engine.Logging;

/// <summary>Receives every log line. Called on the logging thread, so implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(string message, string stackTrace, LogType type);
}
