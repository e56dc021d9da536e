namespace Hall.EndToEnd.Tests;

/// <summary>A running demo operator and a device with a fresh data folder for each test of the road.</summary>
public abstract class RoadTestBase : IAsyncLifetime
{
    protected DemoOperator _op = null!;
    protected readonly HallDevice _device = new();

    public async Task InitializeAsync() => _op = await DemoOperator.StartAsync();

    public async Task DisposeAsync()
    {
        _device.Dispose();
        await _op.DisposeAsync();
    }
}
