using System.Collections;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The match screen: a simulated search for an opponent of a nearby rank (5 to 7 s with the roulette), the VS
/// view with both fighters, their ranks and the drawn song, then the battle song 2 s later. Every draw comes
/// from <see cref="MatchDraw.Random"/>; an empty battle-song or opponent-name table starts no battle.
/// </summary>
public sealed class MatchPanel : UIBase, IMatchScreen
{
    public const float StartDelay = 2f;

    public Text? Timetext;
    public CanvasGroup? match, matchsuccessbg;
    public ListIteration? listIteration;
    /// <summary>The VS mark, standing for the VS skeletal animation.</summary>
    public Transform? skeletonGraphic;
    public Image? CurRankImg_Left, CurImg_Left;
    public Transform? RankIconNumParent_Left;
    public Image? CurRankImg_Right, CurImg_Right;
    public Transform? RankIconNumParent_Right;
    public Text? Name_Left, Name_Right, AS_Left, AS_Right;
    public matchsongitem? Songitem;
    public Button? cancelButton;

    private Coroutine? search, start;
    private int searchSeconds;

    /// <summary>The search is running (its clock counts up).</summary>
    public bool Searching => search != null;
    /// <summary>Seconds the current search lasts.</summary>
    public int SearchSeconds => searchSeconds;

    protected override void Awake() => cancelButton?.OnClick.AddListener(cancelbtn);

    protected override void OnEnable() => initdata();

    protected override void OnDisable()
    {
        search = null;
        start = null;
    }

    public void initdata()
    {
        AudioManager.Instance?.StopBGM();
        if (match) { match!.Alpha = 1f; match.BlocksRaycasts = true; }
        if (matchsuccessbg) { matchsuccessbg!.Alpha = 0f; matchsuccessbg.GameObject.SetActive(false); }
        cancelButton?.GameObject.SetActive(true);
    }

    /// <summary>Starts one search; with an empty table it says so, closes and no battle starts.</summary>
    public void RandomTime()
    {
        if (Unplayable() is { } why)
        {
            Debug.LogError(why);
            UIManager.Instance?.ShowTip(why, 1.5f, false);
            Close();
            return;
        }
        var r = MatchDraw.Random;
        var save = SaveData.Instance;
        RankLadder.Sanitize(save);
        searchSeconds = MatchDraw.SearchSeconds(r);
        if (Timetext) Timetext!.Value = "00:00";
        listIteration?.Steptime(searchSeconds);
        if (PlayController.instance is { } play) play.IsSelfController = MatchDraw.PlayerOnRight(r);
        else Debug.LogWarning("Match: no play controller; the player keeps the right side");
        save.AICurRank = MatchDraw.OpponentRank(r, save.CurRank);
        save.Otherskinid = MatchDraw.OpponentSkin(r, save.AICurRank, DataManager.skinList.Length);
        save.skin_other_score_sum = JsonSong.instance?.SkinBfDic.TryGetValue(save.Otherskinid, out var skin) == true ? skin!.ScorePer : 0f;
        save.OtherName = MatchDraw.OpponentName(r, DataManager.tablename, out _) ?? "";
        Debug.Log($"Match: searching {searchSeconds} s; opponent rank {save.AICurRank}, skin {save.Otherskinid}, name {save.OtherName}");
        if (search != null) StopCoroutine(search);
        search = StartCoroutine(Search(searchSeconds));
    }

    /// <summary>Why no battle can start from the tables as they are; null when one can.</summary>
    public static string? Unplayable()
    {
        if (DataManager.MatchSongDataList.Count == 0) return MatchDraw.EmptySongTable;
        if (DataManager.tablename.Count == 0) return MatchDraw.EmptyNameTable;
        return null;
    }

    private IEnumerator Search(int seconds)
    {
        for (int n = 1; n <= seconds; n++)
        {
            yield return new WaitForSeconds(1f);
            if (Timetext) Timetext!.Value = n <= 9 ? "00:0" + n.ToString(CultureInfo.InvariantCulture) : "00:" + n.ToString(CultureInfo.InvariantCulture);
        }
        search = null;
        if (!GetMatchSongData()) yield break;
        Matchsuccess();
        PlayGame();
    }

    /// <summary>Draws the battle song, its difficulty by the player's rank and the drop-out; false (said and
    /// closed) when the drawn row names a song the song list lacks.</summary>
    public bool GetMatchSongData()
    {
        var r = MatchDraw.Random;
        if (MatchDraw.Song(r, DataManager.MatchSongDataList, DataManager.SongDataList, out var why) is not { } drawn)
        {
            Debug.LogError(why!);
            UIManager.Instance?.ShowTip(why!, 1.5f, false);
            Close();
            return false;
        }
        var game = GameManager.Instance;
        game.CurMatchSongData = drawn.Row;
        game.curSong = drawn.Song;
        if (drawn.Song.SongJsonName is { } chart) DataManager.SongMainDic.Remove(chart);
        DiffRange();
        Songitem?.initDiffImg();
        SaveData.Instance.Other_IsOffNet = MatchDraw.DropsOut((float)r.NextDouble());
        Debug.Log($"Match: song {drawn.Song.SongID} ({drawn.Song.SongJsonName}) difficulty \"{drawn.Song.Difficulty}\", opponent drops out {SaveData.Instance.Other_IsOffNet}");
        return true;
    }

    /// <summary>The difficulty from the player's rank; only the record's difficulty changes, not its chart name.</summary>
    public void DiffRange() => GameManager.Instance.curSong.Difficulty = MatchDraw.Difficulty(MatchDraw.Random, SaveData.Instance.CurRank);

    public void Matchsuccess()
    {
        AudioManager.Instance?.StopSound(MusicName.matchBGM);
        AudioManager.Instance?.PlaySound(MusicName.matchVS, true, false);
        cancelButton?.GameObject.SetActive(false);
        if (match) { match!.DOFade(0f, 0.4f); match!.BlocksRaycasts = false; }
        if (matchsuccessbg)
        {
            matchsuccessbg!.GameObject.SetActive(true);
            matchsuccessbg!.DOFade(1f, 0.5f);
        }
        ShowUIdata();
    }

    public void ShowUIdata()
    {
        if (skeletonGraphic)
        {
            skeletonGraphic!.LocalScale = new System.Numerics.Vector3(3f);
            skeletonGraphic!.DOScale(1f, 0.4f).SetEase(Ease.OutBack);
        }
        Showplayname();
        var save = SaveData.Instance;
        bool right = PlayController.PlayerIsBoyfriend;
        RankBadge.ShowPortrait(right ? CurImg_Right : CurImg_Left, save.skinId, RankBadge.TurnedOn(!right, save.skinId));
        RankBadge.ShowPortrait(right ? CurImg_Left : CurImg_Right, save.Otherskinid, RankBadge.TurnedOn(right, save.Otherskinid));
        ResetUIRanknumIcon(right ? RankIconNumParent_Right : RankIconNumParent_Left, right ? CurRankImg_Right : CurRankImg_Left, save.CurRank);
        ResetUIRanknumIcon(right ? RankIconNumParent_Left : RankIconNumParent_Right, right ? CurRankImg_Left : CurRankImg_Right, save.AICurRank);
    }

    public void Showplayname()
    {
        var save = SaveData.Instance;
        bool right = PlayController.PlayerIsBoyfriend;
        if (Name_Right) Name_Right!.Value = right ? save.PlayerName ?? "" : save.OtherName ?? "";
        if (Name_Left) Name_Left!.Value = right ? save.OtherName ?? "" : save.PlayerName ?? "";
        var row = GameManager.Instance.CurMatchSongData;
        if (AS_Left) AS_Left!.Value = "AS " + (row?.PlayerLeftName ?? "");
        if (AS_Right) AS_Right!.Value = "AS " + (row?.PlayerRightName ?? "");
    }

    public void ResetUIRanknumIcon(Transform? numerals, Image? icon, int rank) => RankBadge.Draw(icon, numerals, rank, 0.6f);

    public void ResetUIRankIcon(int rank, Image? icon) => RankBadge.Draw(icon, null, rank, 0.6f);

    /// <summary>Battle mode on; 2 s later the battle song starts behind the loading screen.</summary>
    public void PlayGame()
    {
        SaveData.Instance.IsBattleMode = true;
        start = StartCoroutine(StartLater());
    }

    private IEnumerator StartLater()
    {
        yield return new WaitForSeconds(StartDelay);
        start = null;
        var song = GameManager.Instance.curSong;
        if (LoadScene.Instance is not { } boot)
        {
            Debug.LogError($"Match: no boot component; battle song {song.SongID} cannot start");
            yield break;
        }
        boot.LoadGameScene(song, () =>
        {
            DataManager.ABUnload();
            DataManager.ABLoadAssets(song);
            if (PlayController.instance is { } play) play.InitRankGame(song);
            else Debug.LogError($"Match: no play controller; battle song {song.SongID} cannot start");
        });
        UIManager.Instance?.HidePanel(UIManager.UIType.MATCH, true);
    }

    /// <summary>Cancel: no song starts; the menu music comes back.</summary>
    public void cancelbtn()
    {
        if (search == null && start == null && matchsuccessbg && matchsuccessbg!.GameObject.ActiveSelf) return;
        initdata();
        if (search != null) StopCoroutine(search);
        search = null;
        Close();
    }

    public void RollOtImg(int time) { }

    private void Close()
    {
        UIManager.Instance?.HidePanel(UIManager.UIType.MATCH, true);
        AudioManager.Instance?.StopSound(MusicName.matchBGM);
        AudioManager.Instance?.PlayBGM();
    }
}
