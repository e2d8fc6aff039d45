/*
 * Stands in for a file so tests can see how a writer copes when space runs out: it counts the
 * bytes taken and the writes refused, and notes when it is closed. Both Write overloads end in the
 * span one, which holds the check.
 */
namespace Tarnwick.Engine.Tests.Diagnostics;

// A write-only stream over a disk that fills up: it takes `room` bytes, then every write throws as a full disk does.
internal sealed class FullDiskStream(int room) : Stream
{
    private int _room = room;

    public int WritesAfterFull { get; private set; }

    public int Written { get; private set; }

    public bool Closed { get; private set; }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A write is taken whole or not at all. With 10 bytes of room, 8 fit and leave 2; a
        // further 3 throw, yet 2 would still fit.
        if (buffer.Length > _room)
        {
            // Includes the first refused write, so a writer that gives up at once leaves this at
            // 1.
            WritesAfterFull++;
            throw new IOException("No space left on device");
        }
        _room -= buffer.Length;
        Written += buffer.Length;
    }

    public override void Flush() { }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        Closed = true;
        base.Dispose(disposing);
    }
}
