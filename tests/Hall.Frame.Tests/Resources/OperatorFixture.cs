using Hall.Operator.Packer;
using Hall.Operator.Web;

namespace Hall.Frame.Tests.Resources;

/// <summary>A content folder, its published tree (packed by the real packer) and a running operator on port 0.</summary>
public sealed class OperatorFixture : IAsyncDisposable
{
    public TempFolder Temp { get; } = new();
    public string Content => Temp["content"];
    public string Published => Temp["published"];
    public ResourceServer Resources { get; private set; } = null!;
    public OperatorWebServer Server { get; private set; } = null!;

    /// <summary>"http://127.0.0.1:PORT" — the update URL; the client's web URL is this + "/Android/".</summary>
    public string UpdateUrl => Server.BaseUrl.TrimEnd('/');
    public string WebUrl => UpdateUrl + "/Android/";

    public string WriteContent(string relative, string text) => Temp.Write(Path.Combine("content", relative), text);

    public List<PackageResult> Pack() =>
        new ResourcePacker(new PackOptions { ContentRoot = Content, OutputRoot = Published }).PackAll();

    public async Task StartAsync()
    {
        Resources = new ResourceServer(Published);
        Server = Resources.AddTo(new OperatorWebServer(0));
        await Server.StartAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (Server != null) await Server.DisposeAsync();
        Temp.Dispose();
    }
}
