/*
 * Lets tests make a save run out of disk space at a chosen byte. It is write-only: both Write
 * overloads meet in the span one, which counts against the room given.
 */
namespace Game.Tests.Core;

/// <summary>A stream over another that takes a number of bytes and then fails as a full disk does.</summary>
public sealed class FullDiskStream(Stream inner, long room) : Stream
{
    long written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => written;
    public override long Position { get => written; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A write that crosses the limit is stored in part before it fails: with room 10 and 8
        // written, 5 bytes store 2 and then throw. After that each non-empty write stores nothing
        // and throws.
        long fits = Math.Max(0, Math.Min(buffer.Length, room - written));
        inner.Write(buffer[..(int)fits]);
        written += fits;
        if (fits < buffer.Length) throw new IOException("No space left on device");
    }
}
