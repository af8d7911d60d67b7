namespace Engine;

/// <summary>A decoded frame (RGBA, top row first) or why it could not be had.</summary>
internal readonly record struct DecodedFrame(byte[]? Rgba, string? Error);

/// <summary>Decodes the frame asked for plus a few ahead on worker threads, and forgets frames behind.
/// Memory stays at a handful of frames whatever the clip's length.</summary>
internal sealed class VideoFrameCache
{
    public const int LookAhead = 3;

    private readonly VideoClip _clip;
    private readonly Dictionary<int, Task<DecodedFrame>> _frames = new();
    private readonly List<int> _stale = new();

    public VideoFrameCache(VideoClip clip) { _clip = clip; }

    /// <summary>Blocks only when the frame was not decoded ahead. wrap: the frames after the last are the first ones.</summary>
    public DecodedFrame Get(int index, bool wrap)
    {
        var count = _clip.FrameCount;
        _stale.Clear();
        foreach (var k in _frames.Keys)
            if (!InWindow(k, index, count, wrap)) _stale.Add(k);
        foreach (var k in _stale) _frames.Remove(k);

        for (var i = 0; i <= LookAhead; i++)
        {
            var f = index + i;
            if (f >= count) { if (!wrap) break; f %= count; }
            if (!_frames.ContainsKey(f))
            {
                var frame = f;
                _frames[f] = Task.Run(() => Decode(frame));
            }
        }
        return _frames[index].GetAwaiter().GetResult();
    }

    private static bool InWindow(int k, int index, int count, bool wrap)
    {
        var ahead = k - index;
        if (ahead < 0 && wrap) ahead += count;
        return ahead >= 0 && ahead <= LookAhead;
    }

    private DecodedFrame Decode(int index)
    {
        var entry = VideoClipManifest.FrameEntryName(index);
        var png = _clip.Archive.Read(entry, out var error);
        if (png == null) return new DecodedFrame(null, error);
        try
        {
            var image = ImageCodec.Decode(png);
            if (image.Width != _clip.Width || image.Height != _clip.Height)
                return new DecodedFrame(null, $"entry {entry} is {image.Width}x{image.Height}, the clip is {_clip.Width}x{_clip.Height}");
            return new DecodedFrame(image.Rgba, null);
        }
        catch (ImageFormatException e)
        {
            return new DecodedFrame(null, $"entry {entry} is not a readable PNG ({e.Message})");
        }
    }
}
