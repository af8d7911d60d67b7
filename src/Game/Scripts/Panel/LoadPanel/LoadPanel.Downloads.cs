using System.Collections;
using Engine;
using QuillonTools;

namespace Game.Panel;

// The song's missing packs, fetched through the downloader with their progress on the bar, then the game
// scene loaded with its activation held until the packs are in.
public sealed partial class LoadPanel
{
    /// <summary>Below the content base address: where the stage, music and skin packs live.</summary>
    public const string PackFolder = "/KVQS/KVQ1/V1.1.7/";
    /// <summary>How much of the bar one running download may fill.</summary>
    public const float DownloadShare = 0.35f;
    private const float ScenePollSeconds = 0.25f;
    private const float HeldLoadReady = 0.9f;

    /// <summary>The downloads this screen started, cleared before each batch.</summary>
    public readonly List<DownloadUnit> downloadUnits = new();
    /// <summary>The progress share of each running download; the bar shows the first two.</summary>
    public float[] proValue = new float[2];

    /// <summary>Some download of this screen is neither reported complete nor cancelled.</summary>
    public bool IsDownloading => GameObject.ActiveInHierarchy && downloadUnits.Exists(u => !u.isDelete);

    /// <summary>Counts the screen's showings, so a batch of an earlier showing starts nothing.</summary>
    private int showing;

    protected override void OnEnable()
    {
        base.OnEnable();
        showing++;
        Array.Clear(proValue);
    }

    /// <summary>The stage and music pack of the song: name, address and where it is saved.</summary>
    public static (string Name, string Url, string SavePath)[] SongPacks(SongData data, string contentBase, string folder)
    {
        var stage = DataManager.StagePackName(data);
        var music = DataManager.MusicPackName(data);
        return [(stage, contentBase + PackFolder + stage, Path.Combine(folder, stage)), (music, contentBase + PackFolder + music, Path.Combine(folder, music))];
    }

    /// <summary>The stage and music pack downloads with their progress on the bar.</summary>
    private void DownloadSongPacks(SongData data)
    {
        var contentBase = LoadScene.ContentBase();
        if (contentBase.Length == 0 || DataManager.abBundlePath is not { } folder)
        {
            Debug.LogWarning($"Loading screen: packs of song {data.SongID} are missing and no asset server is configured");
            ShowNetworkNotice();
            return;
        }
        proValue = new float[2];
        DownloadBatch(data, SongPacks(data, contentBase, folder));
    }

    /// <summary>Hands one batch to the downloader; once every file of it is in, the held scene load runs. An
    /// error shows the notice, and the downloader keeps trying, so a later completion still goes on.</summary>
    internal void DownloadBatch(SongData data, IReadOnlyList<(string Name, string Url, string SavePath)> files)
    {
        downloadUnits.Clear();
        int batchOf = showing, completed = 0;
        for (int i = 0; i < files.Count; i++)
        {
            var (name, url, savePath) = files[i];
            var unit = new DownloadUnit { name = name, downUrl = url, savePath = savePath };
            DownloadMgr.Instance.DownloadAsync(unit);
            downloadUnits.Add(unit);
            int slot = i;
            unit.progressFun += (_, current, total) => OnPackProgress(slot, current, total);
            unit.completeFun += _ =>
            {
                OurGameAnalysis.Event("song_" + data.SongName, "AssestBundle", "downloadSuccess");
                if (++completed != files.Count || batchOf != showing || !GameObject.ActiveInHierarchy) return;
                if (backObj) backObj!.SetActive(false);
                StartCoroutine(HeldSceneLoad());
            };
            unit.errorFun += (_, message) =>
            {
                Debug.LogWarning($"Loading screen: {name} did not download yet: {message}");
                if (batchOf == showing && GameObject.ActiveInHierarchy) ShowNetworkNotice();
                OurGameAnalysis.Event("song_" + data.SongName, "AssestBundle", "downloadFailed");
            };
        }
    }

    /// <summary>A file's share of the bar; the final report of a finished file (a full share) leaves the last
    /// one shown, and a file of unknown length shows none.</summary>
    private void OnPackProgress(int slot, long current, long total)
    {
        float share = ShareOf(current, total);
        if (share < DownloadShare && slot < proValue.Length) proValue[slot] = share;
        value = proValue[0] + (proValue.Length > 1 ? proValue[1] : 0f);
        ShowProgress(value);
    }

    /// <summary>A file's part of the bar: its fraction of <see cref="DownloadShare"/>; 0 while its length is unknown.</summary>
    public static float ShareOf(long current, long total)
        => total > 0 ? Math.Clamp((float)current / total, 0f, 1f) * DownloadShare : 0f;

    /// <summary>The game scene load with activation held, polled until it is ready; then, once, the packs are
    /// swapped for the song's and the launch step begins.</summary>
    private IEnumerator HeldSceneLoad()
    {
        var operation = SceneManager.LoadSceneAsync(LoadScene.GameSceneIndex);
        operation.AllowSceneActivation = false;
        var poll = new WaitForSeconds(ScenePollSeconds);
        while (operation.Progress < HeldLoadReady) yield return poll;
        operation.AllowSceneActivation = true;
        DataManager.ABUnload();
        if (songData != null) DataManager.ABLoadAssets(songData);
        yield return Launch(pendingAction);
    }
}
