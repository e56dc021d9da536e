using BenchmarkDotNet.Attributes;
using Hall.Frame.network;
using Hall.Frame.startup;

namespace Hall.Benchmarks;

/// <summary>
/// Mapping then unmapping one packet against the limit: the bare loop that replaces each byte through a 256-entry
/// table and sums it, run once per direction over the same bytes. A plain copy per direction is shown for
/// reference. Goal: mapping and unmapping take at most 1.5 times the bare loop.
/// </summary>
public class NetworkMappingBenchmarks
{
    private byte[] _packet = [];
    private byte[] _copy = [];
    private byte[] _send = [];
    private byte[] _recv = [];

    [Params(256, 4096, 65535)]
    public int Size;

    [GlobalSetup]
    public void Setup()
    {
        var payload = new byte[Size - 8];
        new Random(1).NextBytes(payload);
        _packet = PacketBuilder.InitTCPHeadData(200, 1, payload, 0, false);
        _copy = new byte[Size];
        _send = DeploymentSettings.Current.SendByteMap;
        _recv = DeploymentSettings.Current.RecvByteMap;
    }

    [Benchmark(Baseline = true, Description = "bare table loop, both directions")]
    public int BareLoop()
    {
        var p = _packet;
        var send = _send;
        var recv = _recv;
        int sum = 0;
        for (int i = 4; i < p.Length; i++)
        {
            byte b = p[i];
            p[i] = send[b];
            sum += b;
        }
        for (int i = 4; i < p.Length; i++)
        {
            byte b = recv[p[i]];
            p[i] = b;
            sum += b;
        }
        return sum;
    }

    [Benchmark(Description = "MappedBuffer + UnMappedBuffer")]
    public bool MapAndUnmap()
    {
        NetworkDataCrypt.MappedBuffer(_packet.AsSpan(), _send);
        return NetworkDataCrypt.UnMappedBuffer(_packet.AsSpan(), _recv);
    }

    [Benchmark(Description = "plain copy, both directions")]
    public void PlainCopy()
    {
        _packet.AsSpan().CopyTo(_copy);
        _copy.AsSpan().CopyTo(_packet);
    }
}
