using System.Text;

namespace Engine;

/// <summary>Receives a web request's body. Subclasses turn the bytes into their content
/// (a texture, an audio clip) in OnComplete; the raw bytes and text stay readable either way.</summary>
public abstract class DownloadHandler
{
    private byte[] _data = Array.Empty<byte>();
    private Encoding _encoding = Encoding.UTF8;
    private string? _text;

    /// <summary>The body bytes; empty until the request is done.</summary>
    public byte[] Data => _data;

    /// <summary>The body decoded with the response's charset (UTF-8 when none or unknown), without a byte-order mark.</summary>
    public string Text => _text ??= Decode(_data, _encoding);

    public bool IsDone { get; private set; }

    /// <summary>What OnComplete produced; null until then, or when the request did not succeed.</summary>
    public object? Content { get; private set; }

    /// <summary>Called on the main thread once a successful (2xx) body has arrived, before the request
    /// reports done. Throwing turns the request's result into DataProcessingError with the exception's message.</summary>
    protected abstract object? OnComplete(byte[] data);

    /// <summary>Stores the body; runs OnComplete when asked to. Returns the failure text, or null.</summary>
    internal string? Complete(byte[] data, string? charset, bool produceContent)
    {
        _data = data;
        _encoding = EncodingFor(charset);
        _text = null;
        IsDone = true;
        if (!produceContent) return null;
        try
        {
            Content = OnComplete(data);
            return null;
        }
        catch (Exception e)
        {
            return string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
        }
    }

    private static Encoding EncodingFor(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset.Trim('"', ' ')); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }

    private static string Decode(byte[] data, Encoding encoding)
    {
        var preamble = encoding.Preamble;
        int skip = preamble.Length > 0 && data.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(data, skip, data.Length - skip);
    }
}
