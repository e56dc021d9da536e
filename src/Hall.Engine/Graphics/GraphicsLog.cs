namespace Hall.Engine.Graphics;

/// <summary>Where graphics problems are reported; the engine log once the host is up, the console before.</summary>
internal static class GraphicsLog
{
    public static Action<string> Sink { get; set; } = m => Console.Error.WriteLine(m);

    public static void Warn(string message) => Sink(message);
}
