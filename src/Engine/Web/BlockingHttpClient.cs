using System.Net.Http.Headers;

namespace Engine;

/// <summary>HTTP GET (and a multipart POST for uploads) for worker threads: blocks until the response headers arrive, then hands over the
/// body as a stream with a per-read time-out. Shares the process-wide connection pool (100 per host)
/// and the platform's standard certificate checks.</summary>
public static class BlockingHttpClient
{
    /// <summary>Connecting, sending the request and receiving the response headers.</summary>
    public const int RequestTimeoutMs = 5000;
    /// <summary>Longest wait for any single read of the body.</summary>
    public const int ReadWriteTimeoutMs = 2000;
    public const int ChunkSize = 16 * 1024;
    public const int MaxConnectionsPerHost = SharedHttp.MaxConnectionsPerServer;

    public static BlockingHttpResponse Get(string url, long rangeStart = 0, CancellationToken cancellation = default)
        => Get(url, rangeStart, null, cancellation);

    /// <summary>GET of url; with rangeStart above 0 asks for "bytes=rangeStart-". Extra headers (e.g. If-Range) are sent as given.
    /// Throws TimeoutException on a time-out, OperationCanceledException when cancelled, HttpRequestException on a
    /// connection failure or an error status (its StatusCode set), NotSupportedException for a non-http(s) URL.</summary>
    public static BlockingHttpResponse Get(string url, long rangeStart, IEnumerable<KeyValuePair<string, string>>? headers,
        CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rangeStart);
        if (!SharedHttp.IsHttpUrl(url, out var uri))
            throw new NotSupportedException(WebFailure.UnsupportedProtocol + ": only http and https URLs can be fetched");

        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (rangeStart > 0) request.Headers.Range = new RangeHeaderValue(rangeStart, null);
        if (headers != null)
            foreach (var (name, value) in headers)
                if (!request.Headers.TryAddWithoutValidation(name, value))
                    throw new ArgumentException($"Header \"{name}\" cannot be sent with a GET request.", nameof(headers));

        return Answer(Send(request, cancellation), cancellation);
    }

    /// <summary>POST of a multipart/form-data body, for uploads: writeBody writes exactly contentLength bytes, parts
    /// separated by boundary, straight to the connection (keep-alive, no "Expect: 100-continue"). Time-outs and
    /// failures as <see cref="Get(string, long, IEnumerable{KeyValuePair{string, string}}?, CancellationToken)"/>;
    /// a body of another length than announced fails the request.</summary>
    public static BlockingHttpResponse PostMultipart(string url, string boundary, long contentLength, Action<Stream> writeBody,
        CancellationToken cancellation = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(boundary);
        ArgumentOutOfRangeException.ThrowIfNegative(contentLength);
        ArgumentNullException.ThrowIfNull(writeBody);
        if (!SharedHttp.IsHttpUrl(url, out var uri))
            throw new NotSupportedException(WebFailure.UnsupportedProtocol + ": only http and https URLs can be fetched");

        using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new WrittenContent(writeBody, contentLength) };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "multipart/form-data; boundary=" + boundary);
        request.Headers.ExpectContinue = false;
        return Answer(Send(request, cancellation), cancellation);
    }

    /// <summary>Takes over response: a 2xx becomes a BlockingHttpResponse, anything else throws with its status.</summary>
    private static BlockingHttpResponse Answer(HttpResponseMessage response, CancellationToken cancellation)
    {
        int status = (int)response.StatusCode;
        if (status is < 200 or >= 300)
        {
            var reason = response.ReasonPhrase;
            response.Dispose();
            throw new HttpRequestException($"HTTP {status} {reason}".TrimEnd(), null, response.StatusCode);
        }

        try
        {
            var stream = response.Content.ReadAsStream(cancellation);
            return new BlockingHttpResponse(response, new TimedReadStream(stream, ReadWriteTimeoutMs, cancellation),
                SharedHttp.CollectHeaders(response));
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    /// <summary>A request body produced by the caller's writer as the request goes out.</summary>
    private sealed class WrittenContent(Action<Stream> write, long length) : HttpContent
    {
        protected override void SerializeToStream(Stream stream, System.Net.TransportContext? context, CancellationToken cancellationToken)
            => write(stream);

        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            write(stream);
            return Task.CompletedTask;
        }

        protected override bool TryComputeLength(out long result)
        {
            result = length;
            return true;
        }
    }

    private static HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(RequestTimeoutMs);
        try
        {
            return SharedHttp.Client.Send(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"Request timeout: no response within {RequestTimeoutMs} ms");
        }
    }
}
