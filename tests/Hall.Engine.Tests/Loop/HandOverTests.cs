using System.Collections;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Platform.Headless;
using Hall.Engine.Tests.Platform;
using Hall.Engine.Tests.Web;

namespace Hall.Engine.Tests.Loop;

/// <summary>
/// The real-time loop runs work handed back to the main thread while it waits for the next frame, so a chain of
/// hand-overs (a result in, the next request out) does not cost a frame each; the frames themselves keep their pace.
/// </summary>
[Collection("Static")]
public sealed class HandOverTests(LoopbackServer server) : IClassFixture<LoopbackServer>, IDisposable
{
    const int Links = 30;
    readonly string _root = Path.Combine(Path.GetTempPath(), "hall-handover-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    sealed class UpdateCounter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    sealed class Chains
    {
        public int Posted, Requests, PostedOffMain, Frames;
        public bool? EndOfFrameInFrame;
        public string? Error;
        public bool Done => Posted == Links && EndOfFrameInFrame != null;
    }

    // A worker hands back, the main thread starts the next worker: Links times.
    static void PostChain(Chains c)
    {
        if (!MainThread.IsMainThread) c.PostedOffMain++;
        if (++c.Posted < Links) Task.Run(() => MainThread.Post(() => PostChain(c)));
    }

    // A frame task that fetches one address after the other, then waits for the end of a frame.
    IEnumerator RequestChain(Chains c)
    {
        for (var i = 0; i < Links; i++)
        {
            using var request = Hall.Engine.Web.WebRequest.Get(server.BaseUrl + "/hello").Send();
            yield return request;
            c.Error ??= request.Error;
            c.Requests++;
        }
        yield return new WaitForEndOfFrame();
        c.EndOfFrameInFrame = EngineHost.Current.IsInFrame;
    }

    // At 10 frames a second a chain that waited for a frame per link would take three seconds.
    Chains RunChains(Func<HostSettings, IPlatform> platformFor)
    {
        Directory.CreateDirectory(_root);
        var settings = HostSettings.UnderRoot(_root);
        settings.TargetFrameRate = 10;
        using var host = new EngineHost(platformFor(settings), settings);
        var counter = new SceneObject("counter").AddComponent<UpdateCounter>();
        host.Step(0.1f);
        var c = new Chains();
        int firstFrame = Time.frameCount;
        Task.Run(() => MainThread.Post(() => PostChain(c)));
        counter.StartCoroutine(RequestChain(c));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.RunRealtime(() => !c.Done && clock.Elapsed < TimeSpan.FromSeconds(20));
        c.Frames = Time.frameCount - firstFrame;
        Assert.True(c.Done, $"the chains did not end: {c.Posted} hand-overs, {c.Requests} requests");
        Assert.Equal(c.Frames, counter.Updates - 1); // one Update per frame: nothing of a frame ran early
        return c;
    }

    static void AssertFewFrames(Chains c)
    {
        Assert.Null(c.Error);
        Assert.Equal(Links, c.Requests);
        Assert.Equal(0, c.PostedOffMain);
        Assert.True(c.EndOfFrameInFrame); // the end-of-frame wait still ends inside a frame
        Assert.InRange(c.Frames, 1, Links / 5);
    }

    [Fact]
    public void Headless_chains_of_hand_overs_take_far_fewer_frames_than_links() =>
        AssertFewFrames(RunChains(_ => new HeadlessPlatform()));

    [WindowFact]
    public void Window_chains_of_hand_overs_take_far_fewer_frames_than_links() =>
        AssertFewFrames(RunChains(settings => new DesktopPlatform(settings)));
}
