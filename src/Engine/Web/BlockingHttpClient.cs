using System.Net.Http.Headers;

namespace Engine;

/// <summary>HTTP GET for worker threads: blocks until the response headers arrive, then hands over the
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

        var response = Send(request, cancellation);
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
