using System.Net;

namespace Engine;

/// <summary>The one HTTP client behind every web request and blocking download, so connections
/// are pooled process-wide. Time-outs are applied per request, never on the client.</summary>
internal static class SharedHttp
{
    public const int MaxConnectionsPerServer = 100;

    public static HttpClient Client { get; } = Create();

    private static HttpClient Create()
    {
        // Certificate validation is left at the platform default on purpose: a server whose
        // certificate fails the standard checks must fail the request.
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = MaxConnectionsPerServer,
            AutomaticDecompression = DecompressionMethods.None,
            // A long-lived client must still notice DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Response and content headers in one case-insensitive table; repeated headers are joined with ", ".</summary>
    public static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
        return headers;
    }

    public static bool IsHttpUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }
}
