using Engine;
using QuillonTools;

namespace Game;

/// <summary>The cross-scene game state: whether a song runs, the current, next and battle songs, and a
/// few values handed from one screen to the next. One object for the whole process.</summary>
public class GameManager
{
    private static GameManager? _instance;
    private static bool isPlay;

    public static GameManager Instance => _instance ??= new GameManager();

    /// <summary>A song is running: set when its chart is ready, cleared when the results open.</summary>
    public static bool IsPlay { get => isPlay; set => isPlay = value; }

    public bool IsJsonSongEnd;
    public int Score { get; set; }
    public int Combo { get; set; }
    /// <summary>Coins awarded by the last result.</summary>
    public int CurCoin;
    /// <summary>The results panel is open.</summary>
    public bool isShowInter_GameOver;
    /// <summary>The revive path's stage video is playing.</summary>
    public bool LoginVideo;
    /// <summary>The current stage has a background mask, <see cref="bgaskObj"/>.</summary>
    public bool isbgmask;
    public GameObject? bgaskObj;
    /// <summary>The skin shown in the wardrobe preview.</summary>
    public int previewImagId;
    public bool isOpenGameToday;
    public SongData curSong = new();
    /// <summary>The song offered as next on the results screen.</summary>
    public SongData nextSong = new();
    public MatchSongData CurMatchSongData = new();
    /// <summary>The stage template instance of the current song.</summary>
    public GameObject? CurModeScene;
    public int MatchSongID_Test;

    public void GameStop() => IsPlay = false;

    public void GameResume() => IsPlay = true;

    /// <summary>Sets the note scroll speed from the song's difficulty suffix; any other text leaves it.</summary>
    public void DiffGame(SongData songData)
    {
        switch (songData.Difficulty)
        {
            case "-easy": GameConfig.ConfigSpeed = GameConfig.easyspeed; break;
            case "": GameConfig.ConfigSpeed = GameConfig.normalspeed; break;
            case "-hard": GameConfig.ConfigSpeed = GameConfig.hardspeed; break;
        }
    }

    /// <summary>Opens the coin shop, without animation, on its special-offer view: the screens that sell for coins
    /// call it when the player has too few. Without a coin shop in the content it says so and opens nothing.</summary>
    public void ShowCoinShopPanel()
    {
        if (UIManager.Instance is not { } ui)
        {
            Debug.LogWarning("Coin shop: no panel manager; not opened");
            return;
        }
        if (!UIManager.HasLayout(UIManager.UIType.COINSHOP))
        {
            Debug.LogWarning("Coin shop: not in this build yet; not opened");
            return;
        }
        ui.ShowPanel(UIManager.UIType.COINSHOP, false, panel =>
        {
            if (panel is ICoinShop shop) shop.ShowSpecialOffer();
            else Debug.LogWarning($"Coin shop: panel {panel.Name} has no special-offer view");
        });
    }

    internal static void ResetForTests()
    {
        _instance = null;
        isPlay = false;
    }
}
