using System.Buffers;

namespace AckAck.Gameplay;

/// <summary>
/// A write-only stream into memory from the shared pool, so that a large save does not put a new buffer on
/// the heap every time. What was written is <see cref="Written"/> until the stream is disposed, which gives
/// the memory back cleared.
/// </summary>
internal sealed class PooledBufferStream : Stream
{
    byte[] buffer;
    int length;
    bool disposed;

    public PooledBufferStream(int capacity) => buffer = ArrayPool<byte>.Shared.Rent(capacity);

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => length;

    public override long Position
    {
        get => length;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> data)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (buffer.Length - length < data.Length)
            Grow(data.Length);
        data.CopyTo(buffer.AsSpan(length));
        length += data.Length;
    }

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing && !disposed)
        {
            disposed = true;
            ArrayPool<byte>.Shared.Return(buffer, clearArray: true);
            buffer = [];
            length = 0;
        }
        base.Dispose(disposing);
    }

    void Grow(int more)
    {
        long needed = (long)length + more;
        if (needed > Array.MaxLength)
            throw new IOException("The text is too long to be kept in memory.");
        byte[] bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Math.Max(needed, 2L * buffer.Length), Array.MaxLength));
        Written.CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(buffer, clearArray: true);
        buffer = bigger;
    }
}
