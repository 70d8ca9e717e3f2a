namespace HoopArcade;

/// <summary>Reads through to another stream and stops with <see cref="TooLongException"/> once more than a limit has come.</summary>
sealed class LimitedStream(Stream inner, long limit, string tooLong) : Stream
{
    /// <summary>A limit was passed; the message says which, in a few words.</summary>
    public sealed class TooLongException(string message) : Exception(message);

    long read;

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // One byte past the limit is asked for, so a file of exactly the limit still reads.
        var room = limit + 1 - read;
        if (room <= 0) throw new TooLongException(tooLong);
        var n = inner.Read(buffer[..(int)Math.Min(buffer.Length, room)]);
        read += n;
        if (read > limit) throw new TooLongException(tooLong);
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
