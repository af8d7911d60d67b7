/*
 * Loads a GIF, holds its frames and shows them one after another on a raw image. SetGif and
 * SetGifFromUrl each start a coroutine; the first tries the PNG cache before decoding, the second
 * downloads and decodes without caching. Both end in Loaded on success or Failed otherwise, and
 * Loaded starts Play when asked. From then on Update swaps textures by comparing game time with a
 * stored deadline. nowState ties the steps together: a load is refused while another runs, and
 * playback starts only from Ready.
 */
using System.Collections;
using System.Globalization;
using System.Xml;
using Engine;
using Engine.UI;
using Game;

namespace QuillonTools;

/// <summary>One decoded GIF: its frames with their delays in seconds, the loop count (0 = for ever) and the size.</summary>
public sealed record GifFrames(IReadOnlyList<(Texture2D Texture, float Delay)> Frames, int LoopCount, int Width, int Height);

/// <summary>Turns GIF bytes into frames; null when the bytes are not a readable GIF.</summary>
public interface IGifDecoder
{
    GifFrames? Decode(byte[] data);
}

/// <summary>
/// Plays an animated GIF on a raw image, on game time. GIFs loaded from bytes under a name are decoded once per
/// installation: their frames are kept as PNG files with an XML index of delays in the promotion folder, and later
/// loads read those instead of decoding.
/// </summary>
public sealed class RavgifImage : Behaviour
{
    /// <summary>
    /// Ready means loaded but not running, which is also where Stop and the end of the last loop
    /// lead. Loading lasts from the request until Loaded or Failed, and new requests are turned
    /// away meanwhile.
    /// </summary>
    public enum State { None = 0, Loading = 1, Ready = 2, Playing = 3, Pause = 4 }

    /// <summary>The decoder every GIF goes through; the build plugs in the engine's GIF reader.</summary>
    public static IGifDecoder Decoder { get; set; } = new EngineGifDecoder();

    public RawImage? m_rawImage;
    public bool m_loadOnStart;
    public string m_loadOnStartUrl = "";
    public bool m_rotateOnLoading;
    public bool m_outputDebugLog;
    /// <summary>
    /// Clear destroys the textures in this list, so code that borrows one must not use it after
    /// Clear or after this component is destroyed.
    /// </summary>
    public List<(Texture2D Texture, float Delay)>? m_gifTextureList;
    /// <summary>
    /// A point in game time, not a duration: the moment the next frame is due. A frame shown at 5.0
    /// s with a delay of 0.1 s sets it to 5.1.
    /// </summary>
    public float m_delayTime;
    public int m_gifTextureIndex;
    /// <summary>
    /// Passes finished since Play; it advances only when loopCount is above 0.
    /// </summary>
    public int m_nowLoopCount;
    public string gifName = "";

    /// <summary>Raised when a load ends without frames (unreadable bytes or download), after the error line.</summary>
    public event Action? LoadFailed;

    public State nowState { get; private set; }
    public int loopCount { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>The cache folder of GIFs loaded under <paramref name="name"/>.</summary>
    public static string CacheFolder(string name) => (DataManager.promoPath ?? Path.Combine(DataManager.PersistentFolder, "Promotion", "savePath") + Path.DirectorySeparatorChar) + name + "_textures";

    protected override void Start()
    {
        m_rawImage ??= GetComponent<RawImage>();
        if (m_loadOnStart) SetGifFromUrl(m_loadOnStartUrl, true, null);
    }

    public void SetGif(byte[]? data, string name, bool autoPlay, Action? result)
    {
        if (data == null || data.Length == 0)
        {
            Debug.LogError("data is nothing.");
            return;
        }
        if (nowState == State.Loading)
        {
            Debug.LogWarning("Already loading.");
            return;
        }
        // The name becomes part of a folder path, so it is checked with the same suffix that
        // CacheFolder appends, before the state changes or the disk is touched.
        if (SafePath.NameProblem(name + "_textures") is { } problem)
        {
            Debug.LogError($"GIF name \"{name}\" refused: it {problem}");
            return;
        }
        nowState = State.Loading;
        gifName = name;
        StartCoroutine(LoadFromBytes(data, name, autoPlay, result));
    }

    private IEnumerator LoadFromBytes(byte[] data, string name, bool autoPlay, Action? result)
    {
        var folder = CacheFolder(name);
        if (Directory.Exists(folder))
        {
            // A readable cache skips decoding altogether; the bytes passed in are then not used.
            if (ReadCache(folder, name) is { } cached)
            {
                m_gifTextureList = cached;
                Loaded(autoPlay, result);
                yield break;
            }
            // A cache cut short (the game stopped while writing it) is built again from the bytes.
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"GIF cache '{folder}' cannot be removed: {e.Message}");
                Failed();
                yield break;
            }
        }
        // Waits once before the decoding, which then runs in one go.
        yield return null;
        DecodeAndTake(data, gif => WriteCache(folder, name, gif), autoPlay, result);
    }

    /// <summary>Decodes and takes the frames (after <paramref name="keep"/>), or reports the GIF unreadable.</summary>
    private void DecodeAndTake(byte[] data, Action<GifFrames>? keep, bool autoPlay, Action? result)
    {
        // A null result and a GIF without frames count as the same failure, so Loaded is reached
        // only with at least one frame.
        var gif = Decode(data);
        if (gif == null || gif.Frames.Count == 0)
        {
            Debug.LogError("Gif texture get error.");
            Failed();
            return;
        }
        // Writing the cache comes before the frames are taken, but a disk error there is only
        // logged, so the GIF still plays from memory.
        keep?.Invoke(gif);
        Take(gif);
        Loaded(autoPlay, result);
    }

    public void SetGifFromUrl(string url, bool autoPlay, Action? result)
    {
        if (string.IsNullOrEmpty(url))
        {
            Debug.LogError("URL is nothing.");
            return;
        }
        if (nowState == State.Loading)
        {
            Debug.LogWarning("Already loading.");
            return;
        }
        nowState = State.Loading;
        StartCoroutine(LoadFromUrl(url.StartsWith("http", StringComparison.Ordinal) ? url : "file:///" + url, autoPlay, result));
    }

    private IEnumerator LoadFromUrl(string address, bool autoPlay, Action? result)
    {
        using var request = WebRequest.Get(address);
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            Debug.LogError("File load error:" + address + "\n" + request.Error);
            Failed();
            yield break;
        }
        Clear();
        // Clear has just set the state to None. Loading is restored so that another request is
        // still refused during the wait below.
        nowState = State.Loading;
        var bytes = request.DownloadHandler.Data;
        yield return null;
        DecodeAndTake(bytes, null, autoPlay, result);
    }

    /// <summary>
    /// The state leaves Loading before the event is raised, so a handler may start a new load at
    /// once.
    /// </summary>
    private void Failed()
    {
        nowState = State.None;
        LoadFailed?.Invoke();
    }

    private static GifFrames? Decode(byte[] data)
    {
        // The decoder is replaceable, so an exception of whatever type becomes null. If it
        // escaped, Failed would not run and the state would stay Loading, blocking later loads.
        try { return Decoder.Decode(data); }
        catch (Exception e)
        {
            Debug.LogError("GIF decoder failed: " + e.Message);
            return null;
        }
    }

    private void Take(GifFrames gif)
    {
        m_gifTextureList = gif.Frames.ToList();
        width = gif.Width;
        height = gif.Height;
        loopCount = gif.LoopCount;
    }

    private void Loaded(bool autoPlay, Action? result)
    {
        // Ready has to be set first because Play refuses every other state. With autoPlay, result
        // runs before Play, so it sees the GIF loaded but not yet moving.
        nowState = State.Ready;
        // Undoes the spin that Update applies while loading.
        if (m_rotateOnLoading) Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (!autoPlay) return;
        result?.Invoke();
        Play();
    }

    private static void WriteCache(string folder, string name, GifFrames gif)
    {
        try
        {
            var doc = new XmlDocument();
            doc.AppendChild(doc.CreateXmlDeclaration("1.0", "utf-8", "yes"));
            var root = doc.AppendChild(doc.CreateElement("gif"))!;
            var delays = root.AppendChild(doc.CreateElement("delay"))!;
            for (int i = 0; i < gif.Frames.Count; i++)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, i + ".png"), gif.Frames[i].Texture.EncodeToPNG());
                // The fixed culture writes 0.1 with a point on every device, and ReadCache parses
                // with the same one; a device's own culture might use a comma.
                delays.AppendChild(doc.CreateElement("image" + i))!.InnerText = gif.Frames[i].Delay.ToString(CultureInfo.GetCultureInfo("en-US"));
            }
            // The index is saved after the last PNG. If writing stops early there is no index,
            // ReadCache returns null, and the next load rebuilds the folder.
            doc.Save(Path.Combine(folder, name + ".xml"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"GIF cache '{folder}': {e.Message}");
        }
    }

    /// <summary>The cached frames, or null (reported) when a frame or the index cannot be read.</summary>
    private static List<(Texture2D, float)>? ReadCache(string folder, string name)
    {
        try
        {
            // The number of PNGs decides how many frames are expected. With three, the loop needs
            // 0.png to 2.png and image0 to image2; a gap in either makes the whole cache
            // unreadable.
            int count = Directory.GetFiles(folder).Count(f => !f.Contains(".xml"));
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(Path.Combine(folder, name + ".xml"), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                doc.Load(reader);
            var frames = new List<(Texture2D, float)>(count);
            for (int i = 0; i < count; i++)
            {
                var texture = Texture2D.FromPng(File.ReadAllBytes(Path.Combine(folder, i + ".png")), name + "_" + i)
                    ?? throw new InvalidDataException($"frame {i} is not a readable PNG");
                var text = doc.SelectSingleNode($"gif/delay/image{i}")?.InnerText ?? throw new InvalidDataException($"no delay for frame {i}");
                frames.Add((texture, float.Parse(text, CultureInfo.GetCultureInfo("en-US"))));
            }
            return frames;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException or InvalidDataException or FormatException)
        {
            Debug.LogError($"GIF cache '{folder}' unreadable: {e.Message}");
            return null;
        }
    }

    public void Play()
    {
        // A paused GIF is not Ready, so it continues through Resume; Play begins again at the
        // first frame.
        if (nowState != State.Ready)
        {
            Debug.LogWarning("State is not READY.");
            return;
        }
        if (!m_rawImage || m_gifTextureList is not { Count: > 0 } frames)
        {
            Debug.LogError("Raw Image or GIF Texture is nothing.");
            return;
        }
        nowState = State.Playing;
        m_rawImage!.Texture = frames[0].Texture;
        m_gifTextureIndex = 0;
        m_nowLoopCount = 0;
        m_delayTime = Time.SinceStart + frames[0].Delay;
    }

    protected override void Update()
    {
        if (nowState == State.Loading && m_rotateOnLoading)
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 30f * MathF.PI / 180f * Time.DeltaTime);
        if (nowState != State.Playing || !m_rawImage || m_gifTextureList is not { Count: > 0 } frames) return;
        // At most one frame is advanced per call, and the next deadline counts from now, so a slow
        // game delays the animation instead of skipping frames.
        if (Time.SinceStart < m_delayTime) return;
        m_gifTextureIndex++;
        if (m_gifTextureIndex >= frames.Count)
        {
            m_gifTextureIndex = 0;
            // With three frames and loopCount 2 the indexes run 0, 1, 2, 0, 1, 2; the second wrap
            // brings the count to 2, and the last frame stays on screen. With loopCount 0 the
            // first test fails, so it repeats without counting.
            if (loopCount > 0 && ++m_nowLoopCount >= loopCount)
            {
                m_gifTextureIndex = frames.Count - 1;
                nowState = State.Ready;
                return;
            }
        }
        m_rawImage!.Texture = frames[m_gifTextureIndex].Texture;
        m_delayTime = Time.SinceStart + frames[m_gifTextureIndex].Delay;
    }

    public void Pause()
    {
        if (nowState == State.Playing) nowState = State.Pause;
        else Debug.LogWarning("State is not Playing.");
    }

    public void Resume()
    {
        // The deadline is not moved by a pause, so after a pause longer than the frame's delay the
        // next Update advances at once.
        if (nowState == State.Pause) nowState = State.Playing;
        else Debug.LogWarning("State is not Pause.");
    }

    public void Stop()
    {
        // Frames and the shown texture are kept, so Play can start again without loading.
        if (nowState is State.Playing or State.Pause) nowState = State.Ready;
        else Debug.LogWarning("State is not Playing and Pause.");
    }

    public void Clear()
    {
        // The image lets go of its texture before the textures are destroyed, so it is not left
        // pointing at a destroyed one.
        if (m_rawImage) m_rawImage!.Texture = null;
        if (m_gifTextureList != null)
            foreach (var (texture, _) in m_gifTextureList) Destroy(texture);
        m_gifTextureList = null;
        nowState = State.None;
    }

    protected override void OnDestroy() => Clear();

    /// <summary>The engine's GIF reader: frames with their delays, the loop count from the file.</summary>
    private sealed class EngineGifDecoder : IGifDecoder
    {
        public GifFrames? Decode(byte[] data)
        {
            // Null passes through unchanged, and DecodeAndTake reports it as an unreadable GIF.
            var gif = GifImage.Decode(data, "promotion GIF");
            if (gif is null) return null;
            var frames = new List<(Texture2D, float)>(gif.Frames.Count);
            foreach (var f in gif.Frames) frames.Add((f.Texture, f.DelaySeconds));
            return new GifFrames(frames, gif.LoopCount, gif.Width, gif.Height);
        }
    }
}
