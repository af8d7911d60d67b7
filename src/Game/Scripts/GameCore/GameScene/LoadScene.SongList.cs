/*
 * Decides at boot which song list the game tables are built from. CheckSongList, a coroutine begun
 * in Start, waits for the network check and the version request, and puts the announced MD5 and
 * priority into SaveData. DecideSongList then weighs those against the built-in list and any file
 * downloaded earlier, and either calls IsLoadSongListOnline at once or goes on to
 * DownloadSongList. In that case the callbacks of the list's download unit make the call, while
 * Update steps the downloader every frame. The static flag IsLoadSonglistOnline keeps the table
 * chain from starting twice.
 */
using System.Collections;
using System.Text.Json;
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>The song-list check: whether the online song list must be downloaded. It ends, on every path,
/// by starting the table chain (at once, or when the list download completes or fails).</summary>
public sealed partial class LoadScene
{
    /// <summary>
    /// The three server paths begin with a slash and are appended directly to a base address, so
    /// the base must not end in one; AskUpdateUrl trims it for that reason.
    /// </summary>
    public const string VersionPath = "/KVQS/KVQ4/SongListVersion_new/Version.json";
    public const string SongListPath = "/KVQS/KVQ4/SongListVersion_new/SongList.json";
    public const string SongIconPackPath = "/KVQS/KVQ4/OnlineMainPanel_new/onlinesongicon";
    public const string SongListFile = "SongList";
    public const string SongIconPackFile = "onlinesongicon";
    public const string BuiltInVersion = "GameData/Version";
    public const string BuiltInSongList = "GameData/SongList";
    /// <summary>
    /// Seconds. The table chain waits for this request, so the limit also bounds how long a silent
    /// server can delay it.
    /// </summary>
    private const int VersionRequestSeconds = 10;

    private IEnumerator CheckSongList()
    {
        // Stays null if the check ends without calling back, which the test below treats like an
        // unreachable network.
        bool? reachable = null;
        yield return NetworkTool.CheckNetwork(r => reachable = r);
        if (reachable != true)
        {
            IsLoadSongListOnline();
            yield break;
        }

        var save = SaveData.Instance;
        var assetServer = ServerSettings.Get(ServerSettings.AssetServer);
        if (assetServer.Length == 0) Debug.Log("Song list: no asset server configured; the built-in list is used");
        else
        {
            using var request = WebRequest.Get(assetServer + VersionPath);
            request.Timeout = VersionRequestSeconds;
            yield return request.SendWebRequest();
            // A failed request is only logged. The MD5 and priority already in the save stay as
            // they were, and the decision below is made with them.
            if (request.Result == WebRequestResult.ConnectionError) Debug.Log("Network connection error: " + request.Error);
            else if (request.Result == WebRequestResult.ProtocolError)
                Debug.Log(request.ResponseCode == 404 ? "HTTP 404 Error: Resource not found" : "Protocol error. Status code: " + request.ResponseCode);
            else if (request.Result == WebRequestResult.Success)
                ReadOnlineVersion(request.DownloadHandler.Text, request.Url, save);
        }

        if (ReadVersion(BuiltIn(BuiltInVersion), BuiltInVersion) is { } builtIn)
        {
            CurclientMd5 = builtIn.Md5;
            save.CurclientMd5_Priority = builtIn.Priority;
        }
        DecideSongList(save);
    }

    /// <summary>
    /// Compares checksums as exact text. Both hash helpers return lower-case hex, so the announced
    /// MD5 has to be lower case to match.
    /// </summary>
    private void DecideSongList(SaveData save)
    {
        // The coroutine has waited over several frames; if the table chain was started meanwhile,
        // a new list would come too late for it.
        if (IsLoadSonglistOnline) return;
        var builtInList = BuiltIn(BuiltInSongList);
        var downloaded = DownloadFile(SongListFile);
        // No download is needed when the built-in list is already the announced one, when its
        // priority is higher, when no MD5 is known, or when the file on disk matches. With
        // built-in priority 4 against 3 online the download is skipped; with 3 against 3 the
        // checksums decide.
        if ((builtInList != null && save.NewSongListMd5 == CalculateMD5(builtInList.Bytes))
            || save.CurclientMd5_Priority > save.NewOnlineMd5_Priority
            || save.NewSongListMd5 == null
            || (downloaded != null && File.Exists(downloaded) && GetMD5Hash(downloaded) == save.NewSongListMd5))
        {
            IsLoadSongListOnline();
            return;
        }
        DownloadSongList();
    }

    private void DownloadSongList()
    {
        // Read only now because AskUpdateUrl runs alongside this check: if its answer has not
        // arrived yet, the default asset server is used.
        var contentBase = ContentBase();
        // A null bundle folder must be ruled out here, since SongListDownloads asserts that its
        // save paths are not null.
        if (contentBase.Length == 0 || DataManager.abBundlePath == null)
        {
            Debug.Log("Song list: no content base address; the built-in list is used");
            IsLoadSongListOnline();
            return;
        }
        IsDownLoadFinshi = false;
        downloadUnits.Clear();
        foreach (var unit in SongListDownloads(contentBase, SaveData.Instance))
        {
            // A file that cannot be deleted is only logged, and its download is still queued.
            try { if (File.Exists(unit.savePath)) File.Delete(unit.savePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Song list: could not delete the old '{unit.savePath}': {e.Message}");
            }
            DownloadMgr.Instance.DownloadAsync(unit);
            unit.completeFun += OnSongListFileDone;
            unit.errorFun += OnSongListFileFailed;
            downloadUnits.Add(unit);
        }
    }

    /// <summary>The song list and the icon pack, each with the checksum the server announced for it (the
    /// version names the list's; the icon pack has none), so a wrong file is never kept as complete.</summary>
    internal static DownloadUnit[] SongListDownloads(string contentBase, SaveData save) =>
    [
        new() { name = SongListFile, downUrl = contentBase + SongListPath, savePath = DownloadFile(SongListFile)!, md5 = save.NewSongListMd5 ?? "" },
        new() { name = SongIconPackFile, downUrl = contentBase + SongIconPackPath, savePath = DownloadFile(SongIconPackFile)!, md5 = "" },
    ];

    /// <summary>
    /// Runs for both units, but only the list starts the table chain; the icon pack may finish
    /// earlier or later without affecting it.
    /// </summary>
    private void OnSongListFileDone(DownloadUnit unit)
    {
        OurGameAnalysis.Event("songlist", "downloadSuccess");
        Debug.Log($"Song list: {unit.name} downloaded");
        if (unit.name == SongListFile) IsLoadSongListOnline();
    }

    /// <summary>
    /// A failed list download must start the table chain too, or whatever waits on
    /// IsLoadSonglistOnline would go on waiting. A failed icon pack is only reported.
    /// </summary>
    private void OnSongListFileFailed(DownloadUnit unit, string message)
    {
        OurGameAnalysis.Event("songlist", "downloadFail");
        Debug.LogWarning($"Song list: {unit.name} download failed: {message}");
        if (unit.name == SongListFile) IsLoadSongListOnline();
    }

    /// <summary>
    /// An unreadable answer changes nothing, so MD5 and priority are replaced together or not at
    /// all.
    /// </summary>
    private static void ReadOnlineVersion(string text, string source, SaveData save)
    {
        if (ReadVersion(text, source) is not { } online) return;
        save.NewSongListMd5 = online.Md5;
        save.NewOnlineMd5_Priority = online.Priority;
    }

    private static (string Md5, int Priority)? ReadVersion(TextAsset? asset, string source)
    {
        if (asset != null) return ReadVersion(asset.Text, source);
        Debug.LogWarning($"Song list: version '{source}' is missing");
        return null;
    }

    /// <summary>"VersionMd5" (text) and "priority" (integer, 0 when absent); null, logged, when unreadable.</summary>
    private static (string Md5, int Priority)? ReadVersion(string text, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on a root that is not an
            // object, such as an array.
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("VersionMd5", out var md5) && md5.ValueKind == JsonValueKind.String)
            {
                int priority = 0;
                // A number that does not fit an int, such as 1.5, makes TryGetInt32 return false
                // and is thrown here; a quoted "3" makes it throw InvalidOperationException
                // itself. Both end in the catch below, so a bad priority rejects the whole version
                // instead of counting as 0.
                if (root.TryGetProperty("priority", out var p) && !p.TryGetInt32(out priority))
                    throw new FormatException("\"priority\" is not an integer");
                return (md5.GetString()!, priority);
            }
            Debug.LogWarning($"Song list: version '{source}' has no \"VersionMd5\" text; ignored");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Debug.LogWarning($"Song list: version '{source}' is not readable ({e.Message}); ignored");
        }
        return null;
    }

    /// <summary>The content base: the update endpoint's answer once it came, else the default asset server.</summary>
    public static string ContentBase() =>
        DataManager.downloadPath.Length > 0 ? DataManager.downloadPath : ServerSettings.Get(ServerSettings.AssetServer);

    /// <summary>
    /// Null while no bundle folder is set; callers check for that before touching the disk.
    /// </summary>
    private static string? DownloadFile(string name) =>
        DataManager.abBundlePath == null ? null : Path.Combine(DataManager.abBundlePath, name);

    /// <summary>
    /// Reads through the chart reader's assets when the reader exists, otherwise through a new
    /// PackChartAssets, so the lookup does not depend on the reader being in the scene.
    /// </summary>
    private static TextAsset? BuiltIn(string path) => (JsonSong.instance?.Assets ?? new PackChartAssets()).BuiltInText(path);
}
