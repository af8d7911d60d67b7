namespace Game.Saves;

/// <summary>
/// The player's persisted state and the state of the current run, one object for the whole process.
/// <see cref="DataManager"/> saves and restores the persisted fields; the daily counters and the
/// season pass save themselves (see SaveData.Counters.cs).
/// </summary>
public partial class SaveData
{
    public enum MenuMode { stroy = 0, free = 1, battle = 2 }

    private static SaveData? _instance;

    /// <summary>Created with the defaults below on first access; the legacy migration replaces it.</summary>
    public static SaveData Instance
    {
        get => _instance ??= new SaveData();
        set => _instance = value;
    }

    public bool isUpdate;
    /// <summary>The app version of the last run; a change clears the download folder.</summary>
    public string version = "0";
    public bool IsStoryMode;
    public int NextStoryID;
    /// <summary>The story week whose song is in play, set when the week starts a song.</summary>
    public IStoryWeek? storyItem;
    /// <summary>Snapshot of <see cref="storyItem"/>.</summary>
    public IStoryWeek? storyItem_Before;
    public bool IsOpenRank;
    public bool IsBattleMode;
    /// <summary>Rank season number; suffix of the season's rank keys.</summary>
    public int RankVersion = 1;
    public string? PlayerName;
    public string? OtherName;
    public int RankSum;
    public int RankWinSum;
    public int changenameNum;
    /// <summary>Boyfriend skin shown for the battle opponent.</summary>
    public int Otherskinid;
    public int HighestRank;
    /// <summary>0 to 16, an index into <see cref="DataManager.RankList"/>.</summary>
    public int CurRank;
    public int AICurRank;
    /// <summary>Weights of the battle opponent's accuracy levels: lower, mid, up, top.</summary>
    public int[] AIcurweight = { 50, 20, 20, 10 };
    public int CurRankStart;
    public int RankDayWin;
    public int RankFallRewardVideo;
    public int CurVersionRankReward;
    public float skin_other_score_sum;
    public bool Other_IsOffNet;
    /// <summary>Battle mode is open.</summary>
    public bool isGo;
    public float coinper;
    public float hpper;
    public float scoreper;
    // Sums of the equipped skins' bonuses, refreshed by every start of a song.
    public float skin_coin_Per_sum;
    public float skin_score_sum;
    public float skin_hp_Per_sum;
    public float skin_coin_Int_sum;
    public float skin_hp_Int_sum;
    public int coin;
    public int MainBtnNum = 2;
    public bool musicSwitch = true;
    public bool soundSwitch = true;
    /// <summary>Developer autoplay: player notes hit themselves.</summary>
    public bool isAIplay;
    public string? NewSongListMd5;
    public string? OldSongListMd5;
    public int CurclientMd5_Priority;
    public int NewOnlineMd5_Priority;
    public bool vibrateSwitch = true;
    public bool GameTestSkip;
    /// <summary>Timing calibration offset in milliseconds.</summary>
    public int caliBrateValue;
    /// <summary>When the rate prompt was last answered.</summary>
    public DateTime rateDate;
    public int skinId;
    public int skinGfId;
    public int skinDadId;
    public int bgId;
    public bool isAcceptProctol;
    public bool isAcceptProctolForAd;
    public bool isRate;
    /// <summary>Ads bought off: interstitials report success without an ad; no app-open ads.</summary>
    public bool IsRemoveAd;
    /// <summary>Date text (en-US) of the last daily roll-over.</summary>
    public string? rewardTime;
    public bool isWatchDailyBoxVideo;
    public bool isGetRewardCoin;
    /// <summary>Network date of the last day the game was started.</summary>
    public DateTime StartGameTime;
    // Unlocked skins by number, one table per kind.
    public Dictionary<int, bool> skinUnlockDic = new();
    public Dictionary<int, bool> skinGfUnlockDic = new();
    public Dictionary<int, bool> skinDadUnlockDic = new();
    public Dictionary<int, bool> bgUnlockDic = new();
    /// <summary>Per-song flags by song id text.</summary>
    public Dictionary<string, SongInfo> songInfo = new();
    /// <summary>Difficulty last chosen, by song id text.</summary>
    public Dictionary<string, SongDiff> songDiff = new();
    public int CurRewardDayIndex = 1;
    public bool CurRewardDayGet;
    public string DayliyRewardDate = DataManager.DateText(DateTime.MinValue);
    /// <summary>Season-pass version; suffix of the two season-pass keys.</summary>
    public int CurFundsVersion = 1;
    private int fundsPro;
    // Skin-draw pools by catalogue id, one per kind.
    public Dictionary<int, SkinInfo> skinDraw_bf_Dic = new();
    public Dictionary<int, SkinInfo> skinDraw_gf_Dic = new();
    public Dictionary<int, SkinInfo> skinDraw_dad_Dic = new();
    public Dictionary<int, SkinInfo> skinDraw_bg_Dic = new();
    /// <summary>Girlfriend skins whose picture the home screen places differently.</summary>
    public int[] Skin_allowedIDs_GF = { 13, 16 };
    /// <summary>Boyfriend skins whose rig is turned by 180 degrees on stage.</summary>
    public int[] Skin_Rote_BF = { 15, 16, 22, 31 };
    /// <summary>Stored cloud play time in seconds.</summary>
    public float GPLogin_Time;
    public bool WaitNetDate;
    private int fundsLevel = 1;
    private int today_CompleteGameNum;
    private int today_UnlockSong;
    private int today_HardGame;
    private int today_BattleGame;
    private int today_ComboNum;
    private int today_ProQuest;
    public bool IsFreeMode;
    public MenuMode menuMode = MenuMode.stroy;

    /// <summary>The chart-name suffix of a difficulty number: 2 "-hard", 1 "" and anything else "-easy".</summary>
    public string Diff(int difValue) => difValue switch
    {
        2 => "-hard",
        1 => "",
        _ => "-easy",
    };

    internal static void ResetForTests()
    {
        _instance = null;
        TaskRandom = Random.Shared;
    }
}
