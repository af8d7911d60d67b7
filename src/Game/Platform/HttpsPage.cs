using Engine;

namespace Game.Platform;

/// <summary>The only way the game opens a web page: an absolute https address without user name or
/// password goes to <see cref="PlatformServices.UrlOpener"/>; anything else is refused with a log line.</summary>
public static class HttpsPage
{
    /// <summary>True when the page was handed to the opener. <paramref name="purpose"/> names the caller in the log.</summary>
    public static bool TryOpen(string? address, string purpose)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps
            || uri.UserInfo.Length > 0 || string.IsNullOrEmpty(uri.Host))
        {
            Debug.LogWarning($"{purpose}: not opened; '{address}' is not a plain https address");
            return false;
        }
        PlatformServices.UrlOpener.Open(uri);
        return true;
    }
}
