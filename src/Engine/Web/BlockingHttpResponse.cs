using System.Net.Http.Headers;

namespace Engine;

/// <summary>A successful answer of BlockingHttpClient.Get, body not yet read. Dispose it when done;
/// disposing without reading the body just drops the connection's remainder.</summary>
public sealed class BlockingHttpResponse : IDisposable
{
    private readonly HttpResponseMessage _response;
    private readonly TimedReadStream _body;
    private readonly IReadOnlyDictionary<string, string> _headers;

    internal BlockingHttpResponse(HttpResponseMessage response, TimedReadStream body, IReadOnlyDictionary<string, string> headers)
    {
        _response = response;
        _body = body;
        _headers = headers;
        StatusCode = (int)response.StatusCode;
        ContentLength = response.Content.Headers.ContentLength ?? -1;
        BodyStart = StartOf(StatusCode, response.Content.Headers.ContentRange);
    }

    public int StatusCode { get; }

    /// <summary>Bytes in this body (for a 206, what remains from the range start); -1 when not announced.</summary>
    public long ContentLength { get; }

    /// <summary>Where the body starts in the whole resource: the range start of a 206, else 0.
    /// A server that ignores the Range header answers 200 from byte 0, and a resume must start over.</summary>
    public long BodyStart { get; }

    public string? ContentRange => GetHeader("Content-Range");
    public string? ETag => GetHeader("ETag");
    public string? LastModified => GetHeader("Last-Modified");

    /// <summary>Case-insensitive; null when absent.</summary>
    public string? GetHeader(string name) => _headers.TryGetValue(name, out var v) ? v : null;

    public IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>The body; each read fails with TimeoutException when no data comes within the read time-out.</summary>
    public Stream Body => _body;

    /// <summary>Copies the body to dest in chunks of BlockingHttpClient.ChunkSize, calling progress with the
    /// body bytes copied so far after every chunk. Returns the total copied.</summary>
    public long CopyTo(Stream dest, Action<long>? progress = null, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(dest);
        var chunk = new byte[BlockingHttpClient.ChunkSize];
        long copied = 0;
        int read;
        while ((read = _body.Read(chunk, cancellation)) > 0)
        {
            dest.Write(chunk, 0, read);
            copied += read;
            progress?.Invoke(copied);
        }
        return copied;
    }

    public void Dispose()
    {
        _body.Dispose();
        _response.Dispose();
    }

    private static long StartOf(int status, ContentRangeHeaderValue? range)
        => status == 206 && range?.From is long from ? from : 0;
}
