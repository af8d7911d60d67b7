/*
 * Write-only stream that hands a file answer's body to the inner stream and applies the faults on
 * the way. The array overloads lead to the ReadOnlyMemory overload of WriteAsync, where bytes are
 * counted, changed or cut. One instance serves one answer, so its byte count and corruption flag
 * start afresh with each request.
 */
using Microsoft.AspNetCore.Http;

namespace DevServer;

/// <summary>Wraps a file answer's body to cut the connection after some bytes, slow it down or change a byte.</summary>
internal sealed class FaultyBodyStream : Stream
{
    private const int DropGraceMs = 30;

    private readonly Stream _inner;
    private readonly HttpContext _context;
    /// <summary>
    /// Negative means no cut; 0 cuts before the first body byte.
    /// </summary>
    private readonly long _dropAfter;
    private readonly int _delayMs;
    private bool _corrupt;
    private long _written;

    public FaultyBodyStream(Stream inner, HttpContext context, long dropAfter, int delayMs, bool corrupt)
    {
        _inner = inner;
        _context = context;
        _dropAfter = dropAfter;
        _delayMs = delayMs;
        _corrupt = corrupt;
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // With a limit of 100, 64 bytes written and 64 more arriving, 128 >= 100 holds and keep is
        // 36. A body of exactly 100 bytes is also cut, after its last byte.
        if (_dropAfter >= 0 && _written + buffer.Length >= _dropAfter)
        {
            int keep = (int)Math.Max(0, _dropAfter - _written);
            await _inner.WriteAsync(buffer[..keep], cancellationToken);
            await _inner.FlushAsync(cancellationToken);
            // Abort resets the socket at once; give the flushed bytes time to leave first, so the cut is mid-file.
            await Task.Delay(DropGraceMs, CancellationToken.None);
            _context.Abort();
            // Ends the caller's copy loop, which would otherwise go on writing to the aborted
            // connection.
            throw new OperationCanceledException("connection dropped on purpose");
        }
        if (_corrupt && buffer.Length > 0)
        {
            // The caller's memory is read-only, so a copy is changed. XOR with 0xFF always alters
            // the byte (0x41 becomes 0xBE) and keeps the length.
            var copy = buffer.ToArray();
            copy[0] ^= 0xFF;
            buffer = copy;
            _corrupt = false;
        }
        await _inner.WriteAsync(buffer, cancellationToken);
        _written += buffer.Length;
        if (_delayMs > 0)
        {
            // Without this flush the bytes could sit in a buffer through the pause, and the client
            // would not see a slow transfer.
            await _inner.FlushAsync(cancellationToken);
            await Task.Delay(_delayMs, cancellationToken);
        }
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        => WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count)
        => WriteAsync(buffer, offset, count, CancellationToken.None).GetAwaiter().GetResult();

    public override Task FlushAsync(CancellationToken cancellationToken) => _inner.FlushAsync(cancellationToken);
    public override void Flush() => _inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _written; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
