using Engine;

namespace Game.Platform;

/// <summary>The only way the game opens a web page. An absolute https address with a host and without user name
/// or password goes to <see cref="PlatformServices.UrlOpener"/>, and so does plain http to this machine (the
/// development server); anything else is refused with a log line.</summary>
public static class HttpsPage
{
    /// <summary>True when the page was handed to the opener. <paramref name="purpose"/> names the caller in the log.</summary>
    public static bool TryOpen(string? address, string purpose)
    {
        if (!IsOpenable(address, out var uri))
        {
            Debug.LogWarning($"{purpose}: not opened; '{address}' is not a plain https address (or http to this machine)");
            return false;
        }
        PlatformServices.UrlOpener.Open(uri!);
        return true;
    }

    public static bool IsOpenable(string? address, out Uri? uri)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out uri) || uri.UserInfo.Length > 0 || string.IsNullOrEmpty(uri.Host)) return false;
        return uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }
}
