using System.Collections;
using System.Numerics;
using Engine;

namespace QuillonTools;

public static partial class FileTool
{
    private const int WriteChunk = 20480;
    private const int DownloadTimeoutSeconds = 30;
    private const string PartialSuffix = ".part";

    /// <summary>
    /// Routine: downloads <paramref name="url"/> (30 s) and writes the body one 20480-byte chunk per frame,
    /// reporting written/length after each; in the frame after the last chunk the file is in place and
    /// <paramref name="OnDownloadCompleteEvent"/>(true) runs. A failure reports false and writes nothing.
    /// The chunks go to a ".part" file that replaces <paramref name="savePath"/> only once complete, so an
    /// interrupted download never leaves a cut-short file under the real name.
    /// </summary>
    public static IEnumerator DownLoadFile(string url, string savePath, Action<bool>? OnDownloadCompleteEvent, Action<float>? OnDownloadProgressEvent)
    {
        CreatFilePath(savePath);
        if (RefusedAddress(url))
        {
            OnDownloadCompleteEvent?.Invoke(false);
            yield break;
        }
        using var request = WebRequest.Get(url);
        request.Timeout = DownloadTimeoutSeconds;
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            Debug.LogError("down fail:" + url + "   " + request.Error);
            OnDownloadCompleteEvent?.Invoke(false);
            yield break;
        }

        var body = request.DownloadHandler.Data;
        var partial = savePath + PartialSuffix;
        var file = Attempt(savePath, () => new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.Read));
        if (file == null)
        {
            OnDownloadCompleteEvent?.Invoke(false);
            yield break;
        }
        // Holds the file open across frames; the routine owns it until the last chunk is written.
        using (file)
        {
            for (int offset = 0; offset < body.Length;)
            {
                int start = offset, length = Math.Min(WriteChunk, body.Length - offset);
                if (Attempt(savePath, () => { file.Write(body, start, length); return file; }) == null)
                {
                    file.Dispose();
                    TryDeleteFile(partial);
                    OnDownloadCompleteEvent?.Invoke(false);
                    yield break;
                }
                offset += length;
                OnDownloadProgressEvent?.Invoke(offset == body.Length ? 1f : (float)offset / body.Length);
                yield return null;
            }
        }
        if (Attempt(savePath, () => { File.Move(partial, savePath, overwrite: true); return partial; }) == null)
        {
            TryDeleteFile(partial);
            OnDownloadCompleteEvent?.Invoke(false);
            yield break;
        }
        OnDownloadCompleteEvent?.Invoke(true);
    }

    /// <summary>Routine: downloads with no time-out, reporting (true, progress) every frame until done, then
    /// (true, 1) once the file is written or (false, 0) on failure. The file is replaced in one step.</summary>
    public static IEnumerator DownLoadFile(string url, string savePath, Action<bool, float>? OnDownloadEvent)
    {
        CreatFilePath(savePath);
        if (RefusedAddress(url))
        {
            OnDownloadEvent?.Invoke(false, 0);
            yield break;
        }
        using var request = WebRequest.Get(url);
        var operation = request.SendWebRequest();
        Debug.Log("开始下载");
        while (!operation.IsDone)
        {
            // A full 1 is kept for "written", so a caller waiting for it never reads a file still in flight.
            OnDownloadEvent?.Invoke(true, Math.Min(request.DownloadProgress, 0.99f));
            yield return null;
        }
        if (request.Result != WebRequestResult.Success)
        {
            Debug.LogError("down fail:" + url + "   " + request.Error);
            OnDownloadEvent?.Invoke(false, 0);
            yield break;
        }
        try { AtomicFile.WriteAllBytes(savePath, request.DownloadHandler.Data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("down fail:" + url + "   could not write '" + savePath + "': " + e.Message);
            OnDownloadEvent?.Invoke(false, 0);
            yield break;
        }
        OnDownloadEvent?.Invoke(true, 1);
    }

    /// <summary>Routine: an audio clip from a web address ("http...") or a local file path; the clip, or
    /// null on failure, goes to <paramref name="CompleteEvent"/>. Local paths are read as files, never
    /// turned into "file:" addresses.</summary>
    public static IEnumerator GetAudioClipFromPatch(string url, Action<AudioClip?>? CompleteEvent)
    {
        Debug.Log("url: " + url);
        AudioClip? clip;
        if (RemoteAddress.LooksRemote(url))
        {
            if (RefusedAddress(url))
            {
                CompleteEvent?.Invoke(null);
                yield break;
            }
            using var request = WebRequest.Get(url);
            yield return request.SendWebRequest();
            if (request.Result != WebRequestResult.Success)
            {
                Debug.LogError("读取音频失败:" + request.Error);
                CompleteEvent?.Invoke(null);
                yield break;
            }
            clip = AudioClip.FromBytes(GetFileNameByString(new Uri(url).AbsolutePath), request.DownloadHandler.Data);
        }
        else if (!File.Exists(url))
        {
            Debug.LogError("读取音频失败:" + "no file '" + url + "'");
            clip = null;
        }
        else clip = AudioClip.FromFile(url);
        CompleteEvent?.Invoke(clip);
    }

    /// <summary>Routine: a sprite (whole texture, pivot in the centre) from a web address or an existing
    /// local file; any failure is logged and <paramref name="result"/> is not called.</summary>
    public static IEnumerator IEGetSprite2dFromUrl(string url, Action<Sprite>? result)
    {
        if (string.IsNullOrEmpty(url))
        {
            Debug.Log("URL is nothing.");
            yield break;
        }
        byte[] data;
        if (RemoteAddress.LooksRemote(url))
        {
            if (RefusedAddress(url)) yield break;
            using var request = WebRequest.Get(url);
            yield return request.SendWebRequest();
            if (request.Result != WebRequestResult.Success)
            {
                Debug.Log("==error message" + request.Error);
                yield break;
            }
            data = request.DownloadHandler.Data;
        }
        else
        {
            if (!File.Exists(url))
            {
                Debug.Log("URL is not Exists.");
                yield break;
            }
            data = GetBytesFromFile(url);
        }
        if (data.Length == 0) yield break;
        var texture = new Texture2D(1, 1, GetFileNameByString(url));
        if (!texture.LoadImage(data))
        {
            Debug.Log("==error message" + "'" + url + "' is not a picture");
            yield break;
        }
        result?.Invoke(Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)));
    }

    /// <summary>A sprite of the whole decoded file, pivot in the centre; null for an empty path, a missing
    /// file or a file that is not a picture (each logged).</summary>
    public static Sprite? GetSprite2dFromFile(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            Debug.Log("file is nothing." + filePath);
            return null;
        }
        var texture = new Texture2D(100, 100, Path.GetFileNameWithoutExtension(filePath));
        if (!texture.LoadImage(GetBytesFromFile(filePath))) return null;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>The whole file; an empty array, with an error line, when it is missing.</summary>
    public static byte[] GetBytesFromFile(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Debug.LogError("File is not Exists");
            return Array.Empty<byte>();
        }
        return File.ReadAllBytes(filePath);
    }

    private static bool RefusedAddress(string url)
    {
        if (RemoteAddress.Problem(url) is not { } problem) return false;
        Debug.LogError("down fail:" + url + "   refused: the address " + problem);
        return true;
    }

    /// <summary>Runs a file step; a failure is logged with the file it was for and gives null.</summary>
    private static T? Attempt<T>(string savePath, Func<T> step) where T : class
    {
        try { return step(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("down fail: could not write '" + savePath + "': " + e.Message);
            return null;
        }
    }

    private static void TryDeleteFile(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
