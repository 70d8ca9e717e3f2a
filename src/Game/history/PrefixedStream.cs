/*
 * Serves the bytes of a small array first and then hands reads on to the stream behind it, so the
 * head of a forward-only stream can be inspected and the whole still be read in order.
 */
namespace HoopArcade;

/// <summary>A few bytes already taken from a stream, given back in front of the rest.</summary>
sealed class PrefixedStream(byte[] prefix, Stream rest) : Stream
{
    int at;

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (at >= prefix.Length) return rest.Read(buffer);
        // A read never spans the seam: with a 2-byte prefix and a 4096-byte buffer the first call
        // returns 2, and only the next reaches the rest, so callers must accept short reads.
        var n = Math.Min(buffer.Length, prefix.Length - at);
        prefix.AsSpan(at, n).CopyTo(buffer);
        at += n;
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
