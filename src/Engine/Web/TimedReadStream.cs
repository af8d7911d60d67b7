namespace Engine;

/// <summary>A response body whose every read gives up after a time-out (a stalled server) or when
/// the download is cancelled. The underlying socket stream has no read time-out of its own.</summary>
internal sealed class TimedReadStream : Stream
{
    private readonly Stream _inner;
    private readonly int _timeoutMs;
    private readonly CancellationToken _cancellation;

    public TimedReadStream(Stream inner, int timeoutMs, CancellationToken cancellation)
    {
        _inner = inner;
        _timeoutMs = timeoutMs;
        _cancellation = cancellation;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override bool CanTimeout => true;
    public override int ReadTimeout { get => _timeoutMs; set => throw new NotSupportedException(); }
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
        => Read(new Memory<byte>(buffer, offset, count), CancellationToken.None);

    /// <summary>Reads once, waiting at most the read time-out; also stops when either token is cancelled.</summary>
    public int Read(Memory<byte> buffer, CancellationToken extra)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_cancellation, extra);
        limit.CancelAfter(_timeoutMs);
        try
        {
            return _inner.ReadAsync(buffer, limit.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (!_cancellation.IsCancellationRequested && !extra.IsCancellationRequested)
        {
            throw new TimeoutException($"Read timeout: no data for {_timeoutMs} ms");
        }
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _inner.Dispose();
        base.Dispose(disposing);
    }
}
