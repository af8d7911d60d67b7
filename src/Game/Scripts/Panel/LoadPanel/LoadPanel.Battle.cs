using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

// The battle branch of the loading screen: its battle look with the player's rank badge, and the opponent's
// skin pack, fetched when neither the download folder nor the built-in skins hold it.
public sealed partial class LoadPanel
{
    public const string SkinPackFolder = "/KVQS/KVQ1/V1.1.7/Skin/bf/";
    private const float PollSeconds = 0.25f;

    /// <summary>Backdrop and bar colours: index 0 the normal look, 1 the battle look.</summary>
    public Color[] bgimg = [new(0.06f, 0.05f, 0.12f), new(0.16f, 0.04f, 0.1f)];
    public Color[] barimg = [new(0.35f, 0.85f, 1f), new(1f, 0.36f, 0.4f)];
    /// <summary>The battle icon (the player's rank badge) and the normal loading icon.</summary>
    public Image? rankicon;
    public GameObject? loadingicon;
    /// <summary>Progress share of each running download.</summary>
    public float[] proValue = [0f, 0f];

    public override void OnShow(bool animation)
    {
        base.OnShow(animation);
        proValue = [0f, 0f];
        bool battle = SaveData.Instance.IsBattleMode;
        if (bg) bg!.Color = bgimg[battle ? 1 : 0];
        if (bar) bar!.Color = barimg[battle ? 1 : 0];
        loadingicon?.SetActive(!battle);
        if (rankicon)
        {
            rankicon!.GameObject.SetActive(battle);
            if (battle) RankBadge.Draw(rankicon, null, SaveData.Instance.CurRank, 1f);
        }
    }

    /// <summary>The opponent's skin pack name, or null when no pack is needed (not a battle, or the skin is on the device).</summary>
    public static string? BattleSkinPackNeeded()
    {
        var save = SaveData.Instance;
        if (!save.IsBattleMode || save.Otherskinid < 0 || save.Otherskinid >= DataManager.skinList.Length) return null;
        var name = DataManager.skinList[save.Otherskinid];
        if (DataManager.checkSkinAssest(name)) return null;
        if (Resources.Exists<AnimatorController>("UIPanel/SkinPanel/skin/bf/" + name + "/" + name + "_image")) return null;
        return name;
    }

    /// <summary>The skin pack's address: the content base, the skin folder and the name in lower case.</summary>
    public static string SkinPackUrl(string name) => DataManager.downloadPath + SkinPackFolder + name.ToLowerInvariant();

    /// <summary>Both song packs are here but the opponent's skin is not: only it downloads, with its progress on
    /// the bar; then the scene loads. Without a content base or a network the connection-lost panel shows.</summary>
    private void DownloadBattleSkin(string name, Action? action)
    {
        proValue = [0f, 0f, 0f];
        if (string.IsNullOrEmpty(DataManager.downloadPath) || DataManager.abBundlePath is null)
        {
            Debug.LogWarning($"Loading screen: the opponent's skin pack {name} is missing and there is no content server");
            ShowNetworkNotice();
            return;
        }
        var unit = new DownloadUnit { name = name, downUrl = SkinPackUrl(name), savePath = System.IO.Path.Combine(DataManager.abBundlePath!, name) };
        unit.progressFun = (_, current, total) =>
        {
            float share = total > 0 ? current / (float)total * 0.35f : 0f;
            if (share < 0.35f) proValue[0] = share;
            ShowProgress(proValue[0] + proValue[1]);
        };
        unit.completeFun = _ =>
        {
            OurGameAnalysis.Event("song_" + songData?.SongName, "AssestBundle", "downloadSuccess");
            if (!GameObject.ActiveSelf) return;
            if (backObj) backObj!.SetActive(false);
            StartCoroutine(HeldSceneLoad(action));
        };
        unit.errorFun = (_, message) =>
        {
            Debug.LogWarning($"Loading screen: the opponent's skin pack {name} failed: {message}");
            ShowNetworkNotice();
            OurGameAnalysis.Event("song_" + songData?.SongName, "AssestBundle", "downloadFailed");
        };
        DownloadMgr.Instance.DownloadAsync(unit);
    }

    /// <summary>The game scene loads held until 90 %, then once: activation, the song's packs, the launch step.</summary>
    private IEnumerator HeldSceneLoad(Action? action)
    {
        var load = SceneManager.LoadSceneAsync(LoadScene.GameSceneIndex);
        load.AllowSceneActivation = false;
        var poll = new WaitForSeconds(PollSeconds);
        while (load.Progress < 0.9f) yield return poll;
        load.AllowSceneActivation = true;
        DataManager.ABUnload();
        if (songData != null) DataManager.ABLoadAssets(songData);
        yield return Launch(action);
    }
}
