namespace QuillonTools;

/// <summary>Which addresses the game may talk to: https anywhere, plain http only to this machine.
/// Anything else (file:, other schemes, http to another host) is refused.</summary>
public static class ServerAddress
{
    public static bool IsAllowed(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }
}
