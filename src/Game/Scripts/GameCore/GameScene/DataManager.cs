using Engine;

namespace Game.GameScene;

/// <summary>
/// The static data store: the tables the table chain and the chart reader fill, the fixed skin and
/// rank name tables, the persistent folder paths, the asset server's base address and the loaded
/// asset packs. It also saves and restores <see cref="SaveData"/> (DataManager.SaveLoad.cs).
/// Everything lives for the whole run. Main thread only.
/// </summary>
public static partial class DataManager
{
    /// <summary>Parsed charts by chart name (<see cref="SongData.SongJsonName"/>).</summary>
    public static Dictionary<string, SongData> SongMainDic = new();
    /// <summary>Song-list entries by numeric song id.</summary>
    public static Dictionary<int, SongData> SongDataList = new();
    public static List<MatchSongData> MatchSongDataList = new();
    /// <summary>Every song-list entry but the tutorial song, in list order.</summary>
    public static List<SongData> SongList = new();
    public static List<TableName> tablename = new();
    // songAtlas lives with its loader (DataManager.SpriteAtlas.cs); StroyGroundDataDic and StoryItemdDataDic arrive with the story types.

    public static string? savePath;
    public static string? abBundlePath;
    public static string? abBundlePath_test;
    public static string? versionPath;
    public static string? promoPath;
    public static string ABSavePath = "Assets/AbBundleAssets/Songs";
    /// <summary>Base address of the asset server; empty until the update endpoint answers, which keeps
    /// the game on its built-in content.</summary>
    public static string downloadPath = "";

    /// <summary>Loaded stage packs by stage scene + "_" + opponent.</summary>
    public static Dictionary<string, AssetBundle> ABDic = new();
    /// <summary>Loaded music packs by stage scene + "_" + song name.</summary>
    public static Dictionary<string, AssetBundle> ABDic_music = new();

    /// <summary>Song-list entries by series tag, in list order.</summary>
    public static Dictionary<string, List<SongData>> SeriesSongDict = new();
    public static List<AssestVersonInfo> versionList = new();

    // Skin pack names (file name of the pack and prefix of its animator assets) and icon names, by skin number.
    public static string[] skinList =
    {
        "bfCar", "bfAndGF_assets", "bfChristmas_assets", "bfGhost_assets", "bfMc_assets", "bfMcChristmas_assets",
        "bfSaiya", "bfDerg_assets", "bfSamurai_assets", "bfStudent", "bfFerlig_assets", "bfBlack",
        "bfMinecraf_assetst", "bfDemon_assets", "bfMinusCold", "spidey_assets", "huggy", "redplayable",
        "amongboy", "bfpolus", "bfCLOWN", "bfGoomba", "erect_BF", "gumball_BF",
        "cube_BF", "mickey_BF", "mobian_BF", "mix_BF", "amogus_BF", "BIDU_BF",
        "hell_BF", "parallax_BF", "pixel_BF", "bfimp2025", "bf-kosan", "SprunkiBF",
    };
    public static string[] skinIconList =
    {
        "bf", "bfAndGF", "bfChristmas", "bfGhost", "bfMc", "bfMcChristmas",
        "bfSaiya", "bfDerg", "bfSamurai", "bfStudent", "bfFerlig", "bfBlack",
        "bfMinecraf", "bfDemon", "bfMinusCold", "spidey", "huggy", "redplayable",
        "amongboy", "bfpolus", "bfCLOWN", "bfGoomba", "erect_BF", "gumball_BF",
        "cube_BF", "mickey_BF", "mobian_BF", "mix_BF", "amogus_BF", "BIDU_BF",
        "hell_BF", "parallax_BF", "pixel_BF", "bfimp2025", "bf-kosan", "SprunkiBF",
    };
    public static string[] skinList_Gf =
    {
        "GF_assets", "gfCarol", "gfGhost", "gfMiku", "gfMinus_assets", "nenepon", "Christmas",
        "gfTank", "pixel", "gfpolus", "ghostgf", "gfmira", "newyork_GF", "gumball_GF",
        "cube_GF", "mobian_GF", "pr_GF", "mix_GF", "BARBARA_GF", "gf-kosan", "SprunkiGF",
    };
    public static string[] skinIconList_Gf =
    {
        "GF", "gfCarol", "gfGhost", "gfMiku", "gfMinus", "nenepon", "Christmas",
        "gfTank", "pixel", "gfpolus", "ghostgf", "gfmira", "newyork_GF", "gumball_GF",
        "cube_GF", "mobian_GF", "pr_GF", "mix_GF", "BARBARA_GF", "gf-kosan", "SprunkiGF",
    };
    public static string[] skinList_Dad =
    {
        "MAESTRO_GRANDE", "blue_assets", "garcello_assets", "bunzo_assets", "impostor_assets", "tuxsteveuoh_assets",
        "grey", "pink", "F", "black", "Tom", "tungtung", "NormalWenda",
    };
    public static string[] skinIconList_Dad =
    {
        "MAESTRO", "blue", "garcello", "bunzo", "impostor", "tuxsteveuoh",
        "grey", "pink", "F", "black", "Tom", "tungtung", "NormalWenda",
    };

    public static int NetCurRankVersion;
    /// <summary>Rank names by rank number; the numerals are the single characters U+2160 to U+2163.</summary>
    public static string[] RankList =
    {
        "BRONZE\u2162", "BRONZE\u2161", "BRONZE\u2160",
        "SILVER\u2162", "SILVER\u2161", "SILVER\u2160",
        "GOLD\u2162", "GOLD\u2161", "GOLD\u2160",
        "PLATINUM\u2162", "PLATINUM\u2161", "PLATINUM\u2160",
        "DIAMOND\u2163", "DIAMOND\u2162", "DIAMOND\u2161", "DIAMOND\u2160",
        "MASTER",
    };
    /// <summary>Ranks whose star row has four stars.</summary>
    public static string[] Star4RankList = { "BRONZE\u2160", "SILVER\u2160", "GOLD\u2160", "PLATINUM\u2160", "DIAMOND\u2160" };
    public static SaveData? NoviceSong;

    /// <summary>The platform's persistent data folder: the one the backend set, else the per-user data folder.</summary>
    public static string PersistentFolder =>
        Runtime.CurrentOrNull is not null && !string.IsNullOrEmpty(Application.PersistentDataPath)
            ? Application.PersistentDataPath
            : DataFolder.Path;

    /// <summary>Sets the folder paths; the first step of the boot.</summary>
    public static void init()
    {
        var folder = PersistentFolder;
        savePath = Path.Combine(folder, "SavaData", "data.json");
        abBundlePath = Path.Combine(folder, "abBundle2");
        versionPath = Path.Combine(folder, "version");
        promoPath = Path.Combine(folder, "Promotion", "savePath") + Path.DirectorySeparatorChar;
    }

    internal static void ResetForTests()
    {
        // Only this store's packs: other tests may hold packs of their own.
        foreach (var pack in ABDic.Values.Concat(ABDic_music.Values)) pack.Unload(true);
        ABDic.Clear();
        ABDic_music.Clear();
        SongMainDic = new();
        SongDataList = new();
        MatchSongDataList = new();
        SongList = new();
        tablename = new();
        SeriesSongDict = new();
        savePath = abBundlePath = versionPath = promoPath = null;
        downloadPath = "";
        songAtlas = null;
    }
}
