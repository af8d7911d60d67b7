using System.Collections;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// A row of the song list: one song (cover, name, hot and new marks, difficulty switch, unlock control, play)
/// or, at fixed rows, a promotion card. The results' suggested songs use the same row; while the results are
/// up the rows map one to one onto their list and their play button hands the song to the results.
/// </summary>
public class SongItem : UIScrollItem
{
    public const float PlayDelay = 0.1f;
    public const float AdButtonPause = 2f;
    public const float TipSeconds = 1.5f;
    public const string VideoLabel = "UnlockVideo_SongItem";

    public Button? playBtn;
    public Text? songNameTxt;
    /// <summary>The difficulty label; its parent is the difficulty switch.</summary>
    public Image? diffImg;
    /// <summary>The song's cover, from the song-cover atlas.</summary>
    public Image? peopleImg;
    public Image? songBgImg;
    /// <summary>Holds "hot" and "new".</summary>
    public GameObject? flagObj;
    /// <summary>Holds the unlock controls "free", "coin" (price in "coin/txt") and "video".</summary>
    public GameObject? btnObj;
    /// <summary>Where a promotion card goes.</summary>
    public GameObject? promoObj;
    public GameObject? infoObj;
    public AppIcon? appIcon;
    public SongData? songData;
    public List<SongData>? songDataList;
    public int diffValue;
    public int songid;
    public int songIndex;
    public bool isPromo;
    public int promoIndex;
    public int index;
    public Button? adButton;
    public Button? leftBtn, rightBtn, coinBtn;
    /// <summary>The row takes the name of what it shows ("song1204", "promo1"), so a script can find a song's row.</summary>
    public bool nameByEntry;

    private bool starting;
    private bool videoAsked;
    private string? warnedCover;
    private bool drawn;

    /// <summary>The song the row shows; null on a promotion row or past its list.</summary>
    public SongData? Song => isPromo ? null : songData;

    protected override void Awake()
    {
        songDataList = DataManager.SongList;
        playBtn?.OnClick.AddListener(OnClikPlay);
        leftBtn?.OnClick.AddListener(() => onChangeDiffBtn(true));
        rightBtn?.OnClick.AddListener(() => onChangeDiffBtn(false));
        coinBtn?.OnClick.AddListener(OnBuyBtn);
        adButton?.OnClick.AddListener(OnVideoBtn);
    }

    protected override void OnEnable()
    {
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => { if (drawn) updateItem(index); });
        starting = false;
        // A row not drawn yet is about to be told its entry; drawing entry 0 first would only flash it.
        if (drawn) updateItem(index);
        if (adButton) adButton!.Interactable = true;
    }

    protected override void OnDisable() => EventManager<DataEvent>.RemoveListener(this);

    public override void init<T>(int index, List<T> scrollList)
    {
        songDataList = scrollList as List<SongData>;
        if (songDataList is null) Debug.LogError($"Song row {Name}: given a list of {typeof(T).Name}, not of songs");
        updateItem(index);
    }

    private static bool ResultsUp => UIManager.Instance?.IsActive(UIManager.UIType.GAMEOVER) == true;

    public override void updateItem(int index)
    {
        this.index = index;
        drawn = true;
        int count = songDataList?.Count ?? 0;
        int song;
        if (ResultsUp) (isPromo, song) = (false, index);
        else if (index <= 3) (isPromo, promoIndex, song) = index == 3 || index >= count ? (true, 1, -1) : (false, promoIndex, index);
        else
        {
            promoIndex = (index - 3) / 6 + 1;
            (isPromo, song) = (index - 3) % 6 == 0 ? (true, -1) : (false, index - promoIndex);
        }
        promoObj?.SetActive(isPromo);
        infoObj?.SetActive(!isPromo);
        if (isPromo)
        {
            songData = null;
            if (nameByEntry) Name = "promo" + promoIndex;
            // The row's card comes from the promotion layout once and is pointed at the next app each fill.
            if (promoObj?.Transform.Find("AppIconSlot") is { } slot) appIcon = PromoCards.Fill(slot, promoIndex);
            else appIcon?.init(promoIndex - 1);
            return;
        }
        songIndex = song;
        songData = songDataList is not null && song >= 0 && song < count ? songDataList[song] : null;
        if (nameByEntry) Name = "song" + (songData?.SongID ?? "");
        ShowSong();
    }

    private void ShowSong()
    {
        if (songData is not { } song)
        {
            if (songNameTxt) songNameTxt!.Value = "";
            if (peopleImg) peopleImg!.Color = peopleImg.Color.WithAlpha(0f);
            return;
        }
        songid = int.TryParse(song.SongID, out var id) ? id : 0;
        if (songNameTxt) songNameTxt!.Value = (song.SongName ?? "").ToUpperInvariant();
        ShowCover(song);
        if (flagObj)
        {
            var marks = flagObj!.Transform;
            marks.Find("hot")?.GameObject.SetActive(song.isHot == 1f);
            marks.Find("new")?.GameObject.SetActive(song.isNew == 1f);
        }
        SongChoice.StoreFromRecord(song);
        refreshUI();
    }

    /// <summary>The atlas cover at full opacity and native size; fully transparent when the atlas has none.</summary>
    private void ShowCover(SongData song)
    {
        if (!peopleImg) return;
        var cover = DataManager.SongCover(song);
        // Redraws come often (every refresh notice); a missing cover is told once per row.
        if (cover is null && warnedCover != DataManager.SongCoverName(song))
        {
            warnedCover = DataManager.SongCoverName(song);
            Debug.LogWarning($"Song row {Name}: no cover '{warnedCover}' in the song-cover atlas");
        }
        peopleImg!.Sprite = cover;
        peopleImg.Color = peopleImg.Color.WithAlpha(cover is null ? 0f : 1f);
        peopleImg.SetNativeSize();
    }

    /// <summary>Unlock controls, difficulty switch and background.</summary>
    public void refreshUI()
    {
        if (songData is not { } song) return;
        initDiffImg();
        bool open = SongChoice.IsUnlocked(song);
        var controls = btnObj ? btnObj!.Transform : null;
        bool video = !open && SongChoice.Info(song).onlyVideo;
        controls?.Find("free")?.GameObject.SetActive(open);
        controls?.Find("video")?.GameObject.SetActive(video);
        controls?.Find("coin")?.GameObject.SetActive(!open && !video);
        if (controls?.Find("coin/txt")?.GetComponent<Text>() is { } price) price.Value = song.unlockNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        DiffSwitch?.SetActive(open && song.SongID != SongChoice.TutorialSongId);
        if (songBgImg && SongChoice.RowBackground(song) is { } bg) songBgImg!.Sprite = bg;
    }

    private GameObject? DiffSwitch => diffImg ? diffImg!.Transform.Parent?.GameObject : null;

    public void initDiffImg()
    {
        if (songData is not { } song) return;
        diffValue = SongChoice.Stored(song);
        SongChoice.ShowLabel(diffImg, diffValue);
    }

    public void onChangeDiffBtn(bool isLeft)
    {
        if (songData is not { } song) return;
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        diffValue = SongChoice.Step(song, diffValue, isLeft);
        SongChoice.ShowLabel(diffImg, diffValue);
    }

    /// <summary>Play: on the results the song goes to the results' own start; here, after the click sound,
    /// offline the no-internet notice, otherwise the song 0.1 s later. A row starts one song at most.</summary>
    public void OnClikPlay()
    {
        if (songData is not { } song || starting) return;
        if (ResultsUp && UIManager.Instance?.GetPanel(UIManager.UIType.GAMEOVER) is GameOverPanelUI results)
        {
            results.OnClikPlay(song);
            return;
        }
        if (!SongChoice.IsUnlocked(song)) return;
        starting = true;
        StartCoroutine(PlayAtFrameEnd());
    }

    private IEnumerator PlayAtFrameEnd()
    {
        yield return new WaitForEndOfFrame();
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        AudioManager.Instance?.StopBGM();
        if (PlayController.instance?.checkNet() ?? !NetworkTool.IsNetworkReachability())
        {
            starting = false;
            UIManager.Instance?.ShowPanel(UIManager.UIType.OffNetPanel, false);
            yield break;
        }
        yield return new WaitForSeconds(PlayDelay);
        OnPlay();
    }

    /// <summary>Hands the row's song to the loading screen with the song list's start action.</summary>
    public void OnPlay()
    {
        if (songData is not { } song) return;
        OurGameAnalysis.Event("song_" + song.SongName, "play");
        GameManager.Instance.curSong = song;
        SaveData.Instance.IsBattleMode = false;
        if (!SongHandOver.ToLoadingScreen(song, InitGame, "Song list")) starting = false;
    }

    /// <summary>The free-play start.</summary>
    public static void InitGame(SongData song) => SongHandOver.Start(song, SongStartPoint.SongItem, "Song list");

    public void OnBuyBtn()
    {
        if (songData is not { } song) return;
        switch (SongChoice.BuyWithCoins(song))
        {
            case SongChoice.Purchase.LackOfCoins:
                AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
                UIManager.Instance?.ShowTip(GameStrings.LackOfCoin, TipSeconds);
                GameManager.Instance.ShowCoinShopPanel();
                return;
            case SongChoice.Purchase.AlreadyUnlocked:
                // A second press of the same buy finds it paid: nothing more is taken.
                return;
        }
        AudioManager.Instance?.PlaySound(SongChoice.UnlockSound, true, false);
        OnClikPlay();
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    public void OnVideoBtn()
    {
        if (songData is not { } song || videoAsked) return;
        videoAsked = true;
        if (adButton) adButton!.Interactable = false;
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            videoAsked = false;
            if (adButton) adButton!.Interactable = true;
        }, AdButtonPause));
        bool answered = false;
        AdController._ShowRewardAd((success, _) =>
        {
            // One answer per request: a network reporting twice unlocks and counts once.
            if (answered) return;
            answered = true;
            if (!success || !SongChoice.GrantByVideo(song)) return;
            MainThreadQueue.Post(() =>
            {
                if (this && songData == song) OnClikPlay();
                EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
                AudioManager.Instance?.PlaySound(SongChoice.UnlockSound, true, false);
            });
        }, VideoLabel, "");
    }
}
