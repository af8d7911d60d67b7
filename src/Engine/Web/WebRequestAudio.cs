namespace Engine;

/// <summary>GET requests whose body becomes an audio clip.</summary>
public static class WebRequestAudio
{
    public static WebRequest GetAudioClip(string url) => new(url, "GET", new DownloadHandlerAudioClip(url));
}
