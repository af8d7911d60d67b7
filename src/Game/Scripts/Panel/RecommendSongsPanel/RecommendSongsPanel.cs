/*
 * Shows one song and starts it on request. ReshUI looks the song up by id and keeps its record in
 * songdata, which the difficulty buttons and the play button then work on; without a record they
 * start nothing. Playing goes from OnClickPlay, which checks the network, through a short delay to
 * OnPlay, which hands the song to the loading screen. The starting flag spans that path and blocks
 * a second start.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The recommended-song popup of the results: the song's cover and name under an animated title, a difficulty
/// switch shared with the song list, and a play button that starts the song whether or not the song list has
/// it unlocked (it stays locked there).
/// </summary>
public sealed class RecommendSongsPanel : UIBase, IRecommendedSongPopup
{
    public const float PlayDelay = 0.1f;

    public Image? PlayerImg;
    public Image? PlayerMask;
    public Text? songname;
    public SongData? songdata;
    /// <summary>The title: pops in once ("idle2"), then breathes ("idle3").</summary>
    public Transform? fontmask;
    public int diffValue;
    public Image? diffImg;
    public Button? leftBtn, rightBtn, playBtn, closeBtn;

    private bool starting;

    protected override void Awake()
    {
        leftBtn?.OnClick.AddListener(() => onChangeDiffBtn(true));
        rightBtn?.OnClick.AddListener(() => onChangeDiffBtn(false));
        playBtn?.OnClick.AddListener(OnClickPlay);
        closeBtn?.OnClick.AddListener(CloseUI);
    }

    /// <summary>
    /// Clears a start left over from an earlier showing, so the play button answers again.
    /// </summary>
    protected override void OnEnable() => starting = false;

    public void ReshUI(int Songid)
    {
        PlayTitle();
        // An id missing from the list returns before songdata or the song's display is changed.
        if (!DataManager.SongDataList.TryGetValue(Songid, out var song))
        {
            Debug.LogWarning($"Recommended song: song {Songid} is not in the song list");
            return;
        }
        songdata = song;
        if (PlayerImg)
        {
            var cover = DataManager.SongCover(song);
            PlayerImg!.Sprite = cover;
            // Without a cover the image turns fully transparent, so no blank rectangle shows.
            PlayerImg.Color = PlayerImg.Color.WithAlpha(cover is null ? 0f : 1f);
        }
        if (songname) songname!.Value = (song.SongName ?? "").ToUpperInvariant();
        if (PlayerMask && SongChoice.RowBackground(song) is { } bg) PlayerMask!.Sprite = bg;
        // Comes before initDiffImg, which reads the choice back through SongChoice.Stored.
        SongChoice.StoreFromRecord(song);
        initDiffImg();
    }

    public void initDiffImg()
    {
        if (songdata is null) return;
        diffValue = SongChoice.Stored(songdata);
        SongChoice.ShowLabel(diffImg, diffValue);
    }

    public void onChangeDiffBtn(bool isLeft)
    {
        PlayTitle();
        if (songdata is null) return;
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        diffValue = SongChoice.Step(songdata, diffValue, isLeft);
        SongChoice.ShowLabel(diffImg, diffValue);
    }

    public void OnClickPlay()
    {
        if (songdata is null || starting) return;
        // True means offline here: checkNet decides when there is a play controller, otherwise the
        // negated reachability test does. The notice leaves starting false, so the player can tap
        // again.
        if (PlayController.instance?.checkNet() ?? !NetworkTool.IsNetworkReachability())
        {
            if (UIManager.Instance?.ShowPanel(UIManager.UIType.OffNetPanel, false) is OffNetPanel notice) notice.anim();
            return;
        }
        // Set before the 0.1 s delay, so a second tap within it cannot queue another OnPlay.
        starting = true;
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        AudioManager.Instance?.StopBGM();
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(OnPlay, PlayDelay));
    }

    public void OnPlay()
    {
        if (songdata is not { } song) return;
        OurGameAnalysis.Event("Recommend_Guide_" + song.SongName, "play");
        GameManager.Instance.curSong = song;
        SaveData.Instance.IsBattleMode = false;
        // A refused hand-over frees the play button for another try; after an accepted one the
        // flag stays set until the next OnEnable.
        if (!SongHandOver.ToLoadingScreen(song, s => SongHandOver.Start(s, SongStartPoint.PlayController, "Recommended song"), "Recommended song"))
            starting = false;
    }

    public void CloseUI() => UIManager.Instance?.HidePanel(UIManager.UIType.RECOMMENDSONG, true);

    private void PlayTitle()
    {
        if (!fontmask) return;
        // Ends the endless breathing of an earlier call, which would otherwise fight the new pop
        // over the scale.
        fontmask!.DOKill();
        fontmask!.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        fontmask!.DOScale(1f, 0.4f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // Swings between 1 and 1.06, 0.8 s each way, so a full breath takes 1.6 s. The title
            // is checked again because it may be gone by the time the pop completes.
            if (fontmask) fontmask!.DOScale(1.06f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }
}
