/*
 * Lets a test cut a save short at a chosen byte, with both write overloads drawing on one
 * allowance that lasts across calls.
 */
namespace CargoLane.Tests.Store;

/// <summary>Passes the first bytes through, then fails as a full disk would.</summary>
internal sealed class FailingStream(Stream inner, int bytesBeforeFailure) : Stream
{
    private int _left = bytesBeforeFailure;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    /// <summary>
    /// With 7 bytes left and a buffer of 10, 7 are written and flushed before the throw, so the
    /// partial data really arrives. A buffer that just uses up the allowance succeeds, and the next
    /// one that is not empty fails without passing a byte.
    /// </summary>
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int pass = Math.Min(_left, buffer.Length);
        inner.Write(buffer[..pass]);
        inner.Flush();
        _left -= pass;
        if (pass < buffer.Length) throw new IOException("No space left on device");
    }
}
