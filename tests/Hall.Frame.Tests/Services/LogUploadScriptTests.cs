using Hall.Engine.Logging;
using Hall.Frame.Tests.Resources;
using Hall.Operator.Web;

namespace Hall.Frame.Tests.Services;

/// <summary>The whole road of a log upload: the manager hands the file to a hall script, which posts it to the
/// operator's upload endpoint (a real server on loopback).</summary>
[Collection("Static")]
public sealed class LogUploadScriptTests : IAsyncLifetime
{
    const string UploadScript = """
        HallManager = { requests = {} }
        local function escape(s) return (s:gsub("[^%w%-%._]", function(c) return string.format("%%%02X", c:byte()) end)) end
        function HallManager.UploadLogFile(path)
            local file = assert(io.open(path, "rb"))
            local body = file:read("a")
            file:close()
            local url = LogManager.Instance.LOG_URL .. "?name=" .. escape(path:match("[^/\\]+$"))
            table.insert(HallManager.requests, WebRequest.Post(url, body, "text/plain"):Send())
        end
        function HallManager.Done()
            for _, r in ipairs(HallManager.requests) do if not r.IsDone then return false end end
            return #HallManager.requests > 0
        end
        """;

    readonly TempFolder _temp = new();
    readonly OperatorWebServer _server = new(0);
    LogUploadEndpoint _endpoint = null!;
    LogFolder _logs = null!;

    public async Task InitializeAsync()
    {
        _endpoint = new LogUploadEndpoint(_temp["operator-data"]);
        await _endpoint.AddTo(_server).StartAsync();
        _logs = new LogFolder();
        _logs.Lua.Eval(UploadScript);
    }

    public async Task DisposeAsync()
    {
        _logs.Dispose();
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    [Fact]
    public void A_hall_script_uploads_the_file_it_is_handed_to_the_operator()
    {
        _logs.Lua.Eval($"""
            local m = LuaFramework.LuaHelper.GetLogManager()
            m.LOG_URL = "{_server.BaseUrl}log/upload"
            m.IsOpenUploadLog = true
            """);
        Debug.Log("played three rounds");
        string uploadedPath = _logs.Manager.CurLogPath;
        _logs.Lua.Eval("LogManager.Instance:UploadCurLog()");
        _logs.Lua.Frame.Host.RunUntil(() => _logs.Lua.Eval("return HallManager.Done()") is true,
            TimeSpan.FromSeconds(20), "log upload answered");

        Assert.Equal(200L, _logs.Lua.Eval("return HallManager.requests[1].ResponseCode"));
        string stored = (string)_logs.Lua.Eval("return HallManager.requests[1].Text")!;
        Assert.EndsWith("_" + Path.GetFileName(uploadedPath), stored);
        Assert.Equal(File.ReadAllBytes(uploadedPath), File.ReadAllBytes(Path.Combine(_endpoint.UploadFolder, stored)));
        Assert.Contains(" played three rounds\n", File.ReadAllText(uploadedPath));
    }
}
