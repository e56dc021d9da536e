/*
 * Pins down ByteArrays as a first-in, first-out byte store, where Read removes bytes from the
 * front and GetBytes only looks at them. Two tests use small contents that can be checked by hand,
 * and the last compares thousands of random steps with a Queue.
 */
using Hall.Frame.network;

namespace Hall.Frame.Tests.Network;

public class ByteArraysTests
{
    [Fact]
    public void Reading_more_than_is_held_fails_and_keeps_the_bytes()
    {
        var store = new ByteArrays();
        store.Write([1, 2, 3]);
        var e = Assert.Throws<InvalidOperationException>(() => store.GetBytes(4));
        Assert.Equal("length error: don't have so many bytes to read", e.Message);
        Assert.Throws<InvalidOperationException>(() => store.Read(4));
        // Neither failed call may hand out or drop a part of the bytes, so the length is still 3.
        Assert.Equal(3, store.Length);
        Assert.Equal(new byte[] { 1, 2, 3 }, store.GetBytes(3));
    }

    [Fact]
    public void Write_read_insert_and_clear()
    {
        var store = new ByteArrays();
        store.Write(Enumerable.Range(0, 10).Select(i => (byte)i).ToArray());
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, store.Read(4));
        Assert.Equal(6, store.Length);
        // The offset counts from the first unread byte: after Read(4) the front is 4, so offset 1
        // falls between 4 and 5.
        store.Insert(1, [0xAA, 0xBB]);
        Assert.Equal(new byte[] { 4, 0xAA, 0xBB, 5, 6, 7, 8, 9 }, store.GetBytes(8));
        store.Clear();
        Assert.Equal(0, store.Length);
    }

    [Fact]
    public void Long_mixed_traffic_keeps_first_in_first_out_order()
    {
        // Exercises the moves and growths of the backing array against a plain reference queue.
        var random = new Random(7);
        var store = new ByteArrays();
        var reference = new Queue<byte>();
        byte next = 0;
        for (int round = 0; round < 5000; round++)
        {
            var chunk = new byte[random.Next(0, 9000)];
            for (int i = 0; i < chunk.Length; i++)
                reference.Enqueue(chunk[i] = next++);
            store.Write(chunk);
            // The upper bound of Next is exclusive, so the + 1 lets a round drain the store
            // completely but never ask for more than it holds.
            int take = random.Next(0, reference.Count + 1);
            var got = store.Read(take);
            for (int i = 0; i < take; i++)
                Assert.Equal(reference.Dequeue(), got[i]);
            Assert.Equal(reference.Count, store.Length);
        }
    }
}
