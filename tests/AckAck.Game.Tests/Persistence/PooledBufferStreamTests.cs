/*
 * Checks that a write stream keeps its bytes in order while its buffer grows, and that once
 * disposed it refuses writes and shows no content.
 */
namespace AckAck.Gameplay.Tests;

public sealed class PooledBufferStreamTests
{
    [Theory]
    [InlineData(1, new[] { 1, 0, 5, 300 })]
    [InlineData(16, new[] { 16, 1, 17, 4096 })]
    [InlineData(4096, new[] { 100, 100 })]
    public void Writes_come_out_in_order_across_growing_buffers(int capacity, int[] chunks)
    {
        // The pattern steps by 7 and wraps at 256, so neighbouring bytes differ and a lost or
        // misplaced chunk shows up in the comparison.
        byte[] expected = [.. Enumerable.Range(0, chunks.Sum()).Select(i => (byte)(i * 7 + 3))];
        using var stream = new PooledBufferStream(capacity);

        int at = 0;
        foreach (int size in chunks)
        {
            // Single bytes exercise WriteByte; a size of 0 still goes through Write, which must
            // accept an empty range.
            if (size == 1)
                stream.WriteByte(expected[at]);
            else
                stream.Write(expected, at, size);
            at += size;
        }

        Assert.Equal(expected, stream.Written.ToArray());
        Assert.Equal(expected.Length, stream.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void Disposed_stream_refuses_writes_so_a_returned_buffer_is_never_written(int before)
    {
        var stream = new PooledBufferStream(16);
        stream.Write(new byte[before]);
        stream.Dispose();

        Assert.Throws<ObjectDisposedException>(() => stream.Write([1, 2, 3]));
        Assert.Equal(0, stream.Written.Length);
    }
}
