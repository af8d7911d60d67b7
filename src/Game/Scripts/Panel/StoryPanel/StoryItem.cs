using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// A story week: a fixed run of songs played one after another on the hard note speed. Its progress (the next
/// song, cleared) lives in stored keys and is read again at every redraw; song play advances it, stores it and
/// starts the next song through <see cref="ConnectPlay"/>.
/// </summary>
public sealed class StoryItem : Behaviour, IStoryWeek
{
    public const string PlayableControl = "lock";
    public const string AfterPreviousControl = "clear";
    public const string NoPredecessorLine = "No StoryItem with tag 'you' found.";
    public const float PlayDelay = 0.1f;
    public const float BarStep = 65f;

    public Image? CurSongImage;
    public Text? CurSong_Week;
    public Text? CurSong_Name;
    public GameObject? ClearImg;
    /// <summary>One child per unlock state: "lock" (playable), "clear" (waits for the week before).</summary>
    public Transform? Btn;
    public string chapterName = "";
    public RectTransform? proshow;
    public int group;
    public string unlockType = "";
    public int unlockNum;
    public string[] All_ThisItem_ID = [];
    public Transform? icongroud;
    public int SongIndex;
    public int SongCout;
    public bool IsClear;
    public bool IsUnlock;
    public SongData? songData;
    public int StoryItemId;
    public string week = "";
    public Button? playBtn;

    private bool starting;

    string[] IStoryWeek.All_ThisItem_ID => All_ThisItem_ID;
    int IStoryWeek.SongIndex { get => SongIndex; set => SongIndex = value; }
    bool IStoryWeek.IsClear { get => IsClear; set => IsClear = value; }

    protected override void Awake() => playBtn?.OnClick.AddListener(OnClikPlay);

    protected override void OnEnable() => starting = false;

    /// <summary>Fills the cell from its table row.</summary>
    public void Set(StoryGroundData row)
    {
        All_ThisItem_ID = row.songid;
        week = row.week;
        group = row.group;
        StoryItemId = row.id;
        unlockType = row.unlockType;
        chapterName = row.chapterName;
        unlockNum = row.unlockNum;
        if (CurSong_Week) CurSong_Week!.Value = row.week;
    }

    /// <summary>Reads the stored progress; a song index past the week's end is read as its last song.</summary>
    public void LoadStroyData()
    {
        var clearKey = StoryKeys.IsClear(StoryItemId, week);
        if (StoredSettings.HasKey(clearKey)) IsClear = PlayerPrefsProxy.GetInt(clearKey, 0) == 1;
        var indexKey = StoryKeys.SongIndex(StoryItemId, week);
        if (StoredSettings.HasKey(indexKey)) SongIndex = Math.Clamp(PlayerPrefsProxy.GetInt(indexKey, 0), 0, Math.Max(0, All_ThisItem_ID.Length - 1));
        var unlockKey = StoryKeys.IsUnlock(StoryItemId, week);
        if (StoredSettings.HasKey(unlockKey)) IsUnlock = PlayerPrefsProxy.GetInt(unlockKey, 0) == 1;
    }

    public void SaveStroyData()
    {
        PlayerPrefsProxy.SetInt(StoryKeys.IsClear(StoryItemId, week), IsClear ? 1 : 0);
        PlayerPrefsProxy.SetInt(StoryKeys.SongIndex(StoryItemId, week), SongIndex);
    }

    public void GetData()
    {
        LoadStroyData();
        SongCout = All_ThisItem_ID.Length;
        if (proshow) proshow!.SizeDelta = new Vector2(BarStep * Math.Max(0, SongCout - 1), proshow.SizeDelta.Y);
        if (icongroud)
        {
            for (int i = 0; i < icongroud!.ChildCount; i++)
            {
                var icon = icongroud.GetChild(i);
                bool shown = i < SongCout && Song(i) is not null;
                icon.GameObject.SetActive(shown);
                if (shown && icon.GetComponent<Image>() is { } image && GameDataUI.IconSet(Song(i)!.Player2) is { Length: > 0 } set) image.Sprite = set[0];
            }
        }
        if (Btn)
        {
            for (int i = 0; i < Btn!.ChildCount; i++) Btn.GetChild(i).GameObject.SetActive(false);
            Btn.Find(unlockType.Length == 0 ? PlayableControl : unlockType)?.GameObject.SetActive(true);
        }
        AllReshUI();
    }

    /// <summary>Redraws the cell; a week waiting for the one before becomes playable once that one is cleared.</summary>
    public void AllReshUI()
    {
        SongItemReshUI();
        if (unlockType != AfterPreviousControl || !Btn) return;
        if (Predecessor() is not { } before)
        {
            Debug.Log(NoPredecessorLine);
            return;
        }
        before.LoadStroyData();
        if (!before.IsClear) return;
        Btn!.Find(PlayableControl)?.GameObject.SetActive(true);
        Btn.Find(AfterPreviousControl)?.GameObject.SetActive(false);
    }

    /// <summary>The first week of the chapter one group before this one.</summary>
    public StoryItem? Predecessor()
        => DataManager.StoryItemdDataDic.TryGetValue(chapterName, out var weeks) ? weeks.FirstOrDefault(w => w.group == group - 1) : null;

    /// <summary>Playable: no unlock kind, or the week before is cleared.</summary>
    public bool IsPlayable => Btn?.Find(PlayableControl)?.GameObject.ActiveSelf ?? unlockType.Length == 0;

    public void SongItemReshUI()
    {
        LoadStroyData();
        if (Song(SongIndex) is { } song)
        {
            if (CurSongImage)
            {
                var cover = DataManager.SongCover(song);
                CurSongImage!.Sprite = cover;
                CurSongImage.Color = CurSongImage.Color.WithAlpha(cover is null ? 0f : 1f);
            }
            if (CurSong_Name) CurSong_Name!.Value = (song.SongName ?? "").ToUpperInvariant();
        }
        ClearImg?.SetActive(IsClear);
        if (proshow?.Find("value")?.GetComponent<Image>() is { } fill) fill.FillAmount = SongCout > 1 ? (float)SongIndex / (SongCout - 1) : 0f;
    }

    /// <summary>Song <paramref name="i"/> of the week; null for an index or id the song list lacks.</summary>
    public SongData? Song(int i)
        => i >= 0 && i < All_ThisItem_ID.Length && int.TryParse(All_ThisItem_ID[i], out var id) && DataManager.SongDataList.TryGetValue(id, out var song) ? song : null;

    /// <summary>Play: a snapshot for the pass-week display, then, online, an interstitial (unless ads are removed)
    /// whose answer starts the week's current song.</summary>
    public void OnClikPlay()
    {
        if (starting || !IsPlayable) return;
        SaveData.Instance.storyItem_Before = new StoryWeekSnapshot(IsClear, All_ThisItem_ID);
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        AudioManager.Instance?.StopBGM();
        if (Offline())
        {
            ShowOffline();
            return;
        }
        starting = true;
        if (SaveData.Instance.IsRemoveAd)
        {
            StartCoroutine(DelayToInvoke.DelayToInvokeDo(OnPlay, PlayDelay));
            return;
        }
        bool answered = false;
        AdController._ShowInterstitialAd((success, _) =>
        {
            if (answered) return;
            answered = true;
            PlayController.instance?.AnlyClick_SongAD(success, "Click_Song");
            if (this) StartCoroutine(DelayToInvoke.DelayToInvokeDo(OnPlay, PlayDelay));
        });
    }

    /// <summary>Starts the week's current song on the hard note speed, in story mode.</summary>
    public void OnPlay()
    {
        LoadStroyData();
        if (Song(SongIndex) is not { } song)
        {
            Debug.LogError($"Story: week '{week}' has no playable song at {SongIndex}");
            starting = false;
            return;
        }
        songData = song;
        GameManager.Instance.curSong = song;
        OurGameAnalysis.Event("StoryMode_" + song.SongName, "play");
        song.Difficulty = "-hard";
        var save = SaveData.Instance;
        save.IsBattleMode = false;
        save.IsStoryMode = true;
        if (!SongHandOver.ToLoadingScreen(song, s => SongHandOver.Start(s, SongStartPoint.PlayController, "Story"), "Story"))
        {
            starting = false;
            return;
        }
        save.storyItem = this;
    }

    /// <summary>The next song of a running week; offline, back to the menus with the no-internet notice.</summary>
    public void ConnectPlay()
    {
        if (!Offline())
        {
            OnPlay();
            return;
        }
        LoadScene.Instance?.LoadMainScene();
        ShowOffline();
    }

    private static bool Offline() => PlayController.instance?.checkNet() ?? !NetworkTool.IsNetworkReachability();

    private static void ShowOffline()
    {
        if (UIManager.Instance?.ShowPanel(UIManager.UIType.OffNetPanel, false) is OffNetPanel notice) notice.anim();
    }
}

/// <summary>A week as it was when it started: its clear flag and songs.</summary>
public sealed class StoryWeekSnapshot(bool isClear, string[] ids) : IStoryWeek
{
    public int SongIndex { get; set; }
    public string[] All_ThisItem_ID { get; } = ids;
    public bool IsClear { get; set; } = isClear;

    public void ConnectPlay() { }

    public void SaveStroyData() { }
}
