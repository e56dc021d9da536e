using System.Linq.Expressions;
using System.Net;
using System.Runtime.CompilerServices;
using Hall.Frame.Scripting;
using LuaFramework;

namespace Hall.Frame.startup;

/// <summary>
/// The hall's start meets a good deal of first-time work that needs neither the main thread nor the Lua state: the
/// deployment settings and the static settings built from them, the script class descriptions (reflection), and the
/// first use of the expression compiler (the binder compiles its calls), the XML and JSON readers, the HTTP
/// client, the script cipher (the hall's scripts are deciphered as they load), and last the Lua binding, rehearsed
/// on a state of the thread's own (see LuaManager.RehearseBinding). Begun on a worker thread as the process starts,
/// it is done or under way when the main thread comes to it, so the start path waits on the network rather than on
/// one core. It changes nothing the start does, nor its order: what the main thread needs it still asks for itself
/// (the first to ask builds, the other waits), and a warm-up that fails is dropped: the main thread meets the same
/// failure where it always did.
/// </summary>
public static class StartWarmUp
{
    /// <summary>Starts the warm-up; returns at once. Call it once the deployment settings are chosen.</summary>
    public static void Begin()
    {
        // One thread, in the order the main thread comes to the work: more workers only stand in each other's way
        // (and the main thread's) on the runtime's loader locks.
        new Thread(static () =>
        {
            Step(static () =>
            {
                _ = DeploymentSettings.Current;
                RuntimeHelpers.RunClassConstructor(typeof(AppConst).TypeHandle);
            });
            Step(static () =>
            {
                foreach (var c in ScriptClasses.All) _ = c.Members;
            });
            Step(CompileExpression);
            Step(static () => ConfigXml.ReadChildren("<config><WebUrl url=\"http://127.0.0.1/\" value=\"x\"/></config>"));
            Step(static () => HttpExchange().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default));
            Step(static () => LoginDataAnswer.Parse("{\"code\":0,\"msg\":\"\",\"data\":{\"valid\":true,\"PackInfo\":{\"PackVer\":1}}}"));
            Step(static () => Mp3Tools.Mp3.DecodeMp(Mp3Tools.Mp3.EncodeMp(new byte[64])));
            Step(static () => LuaManager.RehearseBinding(ScriptClasses.All));
        }) { IsBackground = true, Name = "start warm-up" }.Start();
    }

    static void Step(Action warmUp)
    {
        try { warmUp(); }
        catch (Exception) { /* the main thread meets it again where it matters */ }
    }

    static void CompileExpression()
    {
        var x = Expression.Parameter(typeof(int), "x");
        Expression.Lambda<Func<int, int>>(Expression.Add(x, Expression.Constant(1)), x).Compile()(1);
    }

    // One whole HTTP exchange over an in-memory connection: no socket, nothing leaves the process.
    static async Task HttpExchange()
    {
        using var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.All,
            ConnectCallback = static (_, _) => ValueTask.FromResult<Stream>(new CannedAnswer()),
        };
        using var client = new HttpClient(handler);
        using var request = new HttpRequestMessage(HttpMethod.Get, "http://warm-up.invalid/");
        request.Headers.TryAddWithoutValidation("Cache-Control", "no-cache");
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        await body.CopyToAsync(Stream.Null).ConfigureAwait(false);
    }

    /// <summary>A connection that takes the request and answers an empty 200.</summary>
    sealed class CannedAnswer : Stream
    {
        static readonly byte[] Answer = "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\nok"u8.ToArray();
        int _position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = Math.Min(buffer.Length, Answer.Length - _position);
            Answer.AsSpan(_position, n).CopyTo(buffer);
            _position += n;
            return n;
        }

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            ValueTask.FromResult(Read(buffer.Span));

        public override void Write(byte[] buffer, int offset, int count) { }
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) => ValueTask.CompletedTask;
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
