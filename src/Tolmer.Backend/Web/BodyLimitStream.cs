/*
 * Wraps a stream for forward reading only, passing the result of each read through Count, which
 * holds the running total. Disposing the wrapper leaves the inner stream open.
 */
namespace Tolmer.Backend.Web;

/// <summary>Reads a request body and throws once more than <c>limit</c> bytes of it have come.</summary>
internal sealed class BodyLimitStream(Stream inner, long limit) : Stream
{
    /// <summary>
    /// Being an IOException, it is also caught by handlers for failed reads, so catch this type
    /// first to tell them apart.
    /// </summary>
    public sealed class TooLargeException() : IOException("The request body is over the limit.");

    private long _read;

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await inner.ReadAsync(buffer, cancellationToken));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

    private int Count(int n)
    {
        // Bytes are counted after they arrive, and exactly the limit is allowed: with a limit of
        // 10, reads of 6 and 4 pass, and one more byte throws.
        _read += n;
        if (_read > limit)
            throw new TooLargeException();
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
