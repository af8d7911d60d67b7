namespace Engine;

/// <summary>Reads a downloaded Ogg Vorbis or WAV file into an <see cref="AudioClip"/> named after the
/// URL's last path segment. Any other or damaged body ends the request as DataProcessingError.</summary>
public sealed class DownloadHandlerAudioClip : DownloadHandler
{
    private readonly string _clipName;

    public DownloadHandlerAudioClip(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _clipName = UrlFileName.Of(url);
    }

    /// <summary>The clip; null until the request succeeded.</summary>
    public AudioClip? AudioClip => Content as AudioClip;

    protected override object? OnComplete(byte[] data)
    {
        try { return AudioClip.Load(new AssetSource(_clipName, "", () => data, null, _clipName)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"audio clip '{_clipName}': {e.Message}"); }
    }
}
