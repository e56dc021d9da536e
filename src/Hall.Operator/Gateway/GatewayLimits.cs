namespace Hall.Operator.Gateway;

/// <summary>What the gateway allows a client before it closes the connection.</summary>
public sealed class GatewayLimits
{
    /// <summary>From the connect to an accepted validation packet; a client that sends nothing, or never finishes
    /// its validation, is closed once it passes.</summary>
    public TimeSpan ValidationTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Open connections at most; one more is closed at once.</summary>
    public int MaxConnections { get; init; } = 256;

    /// <summary>Lines about dropped packets and refused connections per second at most; the rest are counted.</summary>
    public int DropLinesPerSecond { get; init; } = 5;
}
