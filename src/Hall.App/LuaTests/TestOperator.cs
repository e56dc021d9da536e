using Hall.Operator.Dev;
using Hall.Operator.Gateway;
using Hall.Operator.Web;

namespace Hall.App.LuaTests;

/// <summary>The demo operator in this process for the Lua tests: the content folder served as it is, the web
/// services on a free loopback port, and the gateway with the demo game.</summary>
public sealed class TestOperator : IAsyncDisposable
{
    readonly DevContentTree _content;
    readonly GatewayServer _gateway;
    readonly OperatorWebServer _web;
    readonly string _data;

    TestOperator(DevContentTree content, GatewayServer gateway, OperatorWebServer web, string data)
    {
        _content = content;
        _gateway = gateway;
        _web = web;
        _data = data;
    }

    /// <summary>"127.0.0.1:PORT", as the app's --host option takes it.</summary>
    public string Host => "127.0.0.1:" + _web.Port;

    public static async Task<TestOperator> StartAsync(string contentRoot)
    {
        var content = new DevContentTree(contentRoot, _ => { });
        var gateway = new GatewayServer(log: _ => { });
        gateway.AddService(new Hall.Operator.Games.HighCardService());
        int gatewayPort = gateway.Start(0);
        var answers = StartupAnswerStore.FromDefaultFile();
        answers.Update(a => a.WebConfig.Elements[Hall.Operator.Program.GatewayElement] = "127.0.0.1:" + gatewayPort);
        string data = Path.Combine(Path.GetTempPath(), "hall-luatest-operator-" + Guid.NewGuid().ToString("N"));
        var web = Hall.Operator.Program.BuildServer(content, 0, answers, data);
        await web.StartAsync().ConfigureAwait(false);
        return new TestOperator(content, gateway, web, data);
    }

    public async ValueTask DisposeAsync()
    {
        _gateway.Dispose();
        await _web.DisposeAsync().ConfigureAwait(false);
        _content.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
