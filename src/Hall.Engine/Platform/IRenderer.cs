namespace Hall.Engine.Platform;

/// <summary>
/// A drawing backend. The graphics layer defines what it draws and attaches an implementation to the platform;
/// the host only carries it.
/// </summary>
public interface IRenderer
{
    string Name { get; }
}
