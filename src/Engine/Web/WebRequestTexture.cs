namespace Engine;

/// <summary>GET requests whose body becomes a texture.</summary>
public static class WebRequestTexture
{
    public static WebRequest GetTexture(string url)
        => new(url, "GET", new DownloadHandlerTexture(UrlFileName.Of(url ?? throw new ArgumentNullException(nameof(url)))));
}
