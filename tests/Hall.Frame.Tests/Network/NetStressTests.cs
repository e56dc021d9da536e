/*
 * Pushes 100,000 packets through one connection while the host is running frames, and checks each
 * Lua call against the payload expected at that position. A background task writes the stream in
 * randomly cut pieces; the replaced LuaCall hook counts matches and faults as frames dispatch
 * packets.
 */
using System.Buffers.Binary;
using LuaFramework;

namespace Hall.Frame.Tests.Network;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so this load does not overlap with the
/// other "Static" tests.
/// </summary>
[Collection("Static")]
public class NetStressTests
{
    [Fact]
    public void A_hundred_thousand_packets_of_random_sizes_reach_lua_once_each_and_in_order()
    {
        const int count = 100_000;
        using var rig = new GatewayRig();
        rig.Connect();
        var random = new Random(2024);
        var payloads = new byte[count][];
        var packets = new byte[count][];
        for (int i = 0; i < count; i++)
        {
            // About one payload in eight may reach 4,003 bytes; the others stay at or below 303.
            var payload = new byte[4 + random.Next(0, random.Next(8) == 0 ? 4000 : 300)];
            random.NextBytes(payload);
            BinaryPrimitives.WriteInt32LittleEndian(payload, i);
            payloads[i] = payload;
            // The sub command wraps, so packet 65,536 carries 0 again; the full index in the
            // payload still tells the two apart.
            packets[i] = rig.Session.BuildService(7, 200, (ushort)(i & 0xFFFF), payload);
        }

        int received = 0, faults = 0;
        rig.Net.LuaCall = (site, args) =>
        {
            string func = site.Function;
            if (func != "HandleData" || args[3] is not ByteBuffer buffer)
            {
                faults++;
                return null;
            }
            var got = buffer.ReadBytes(buffer.getLength());
            // A lost, repeated or swapped packet no longer matches the payload at this position
            // and counts as a fault.
            if (!got.AsSpan().SequenceEqual(payloads[received]) || (ushort)args[1]! != (ushort)(received & 0xFFFF))
                faults++;
            received++;
            return null;
        };

        // The gateway writes the stream in pieces of random length, cutting through packets.
        var session = rig.Session;
        var writer = Task.Run(async () =>
        {
            var writes = new Random(7);
            var stream = new MemoryStream();
            foreach (var p in packets)
            {
                stream.Write(p);
                if (stream.Length < writes.Next(1, 200_000))
                    continue;
                var bytes = stream.ToArray();
                // The cut is at least 1 and below the length, so a tail always remains for the
                // next piece and for the final send.
                int cut = writes.Next(1, bytes.Length);
                await session.SendRawAsync(bytes.AsMemory(0, cut));
                stream = new MemoryStream();
                stream.Write(bytes.AsSpan(cut));
            }
            await session.SendRawAsync(stream.ToArray());
        });

        rig.Host.RunUntil(() => received >= count || faults > 0, TimeSpan.FromSeconds(20), "every packet at Lua");
        Assert.True(writer.Wait(GatewayRig.Timeout));
        rig.Host.Step(1f / 60);

        Assert.Equal(0, faults);
        Assert.Equal(count, received);
        Assert.Equal(0, rig.Net.PendingPackets);
        Assert.True(rig.Net.Connected);
    }
}
