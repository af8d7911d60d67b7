namespace QuillonTools;

/// <summary>Which addresses the tools fetch from: https anywhere, plain http only on this machine
/// (the development server). Anything else, "file:" included, is refused, so a server-given name can
/// never make the game read a local file or talk to another scheme.</summary>
public static class RemoteAddress
{
    /// <summary>Why <paramref name="url"/> is not fetched, or null when it may be.</summary>
    public static string? Problem(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "is not an absolute address";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp) return uri.IsLoopback ? null : "uses plain http to another machine";
        return $"uses the scheme \"{uri.Scheme}\"";
    }

    /// <summary>True for addresses the tools treat as remote ("http..."), as the toolkit always has;
    /// everything else is a local file path.</summary>
    public static bool LooksRemote(string address) => address.StartsWith("http", StringComparison.Ordinal);
}
