/*
 * Counts the bytes passed on to an inner stream, so that a write crossing the limit leaves its
 * leading part there before it throws; disposing this wrapper leaves the inner stream open.
 */
namespace Wreckyard.Tests;

/// <summary>Passes the first <c>limit</c> bytes through, then fails as a full disk would.</summary>
internal sealed class FailingStream(Stream inner, int limit) : Stream
{
    private int _written;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _written;

    public override long Position
    {
        get => _written;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With limit 10 and 8 written, a 5-byte write has room for 2: those go through, the count
        // becomes 10, then it throws.
        var room = Math.Max(0, limit - _written);
        inner.Write(buffer[..Math.Min(room, buffer.Length)]);
        _written += Math.Min(room, buffer.Length);
        // A write that exactly fills the room succeeds; the next non-empty one fails.
        if (buffer.Length > room)
        {
            throw new IOException("no space left on the disk");
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
