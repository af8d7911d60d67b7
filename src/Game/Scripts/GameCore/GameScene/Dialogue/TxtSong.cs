using Engine;
using QuillonTools;

namespace Game.GameScene.Dialogue;

/// <summary>
/// Loads a story song's pre-song dialogue into fixed arrays that <see cref="TalkUIManager"/> steps through:
/// the colon-separated "dialogue" text of the song's music pack, or the built-in story JSON of the
/// caption songs. Long-lived: the first instance survives scene loads, later copies destroy themselves.
/// </summary>
public sealed partial class TxtSong : Behaviour
{
    /// <summary>The most lines a song has in each list.</summary>
    public const int MaxLines = 45;
    public const string DialogueAsset = "dialogue";
    public const string InfoAsset = "info";

    public static TxtSong? instance;
    public static TxtSong? Instance => instance;

    public int Talkline;
    public string[] TalkName = new string[MaxLines];
    /// <summary>Text format: the portrait's animation state. Story JSON: the portrait sprite name.</summary>
    public string[] TalkAnimation = new string[MaxLines];
    public string[] TalkAbout = new string[MaxLines];
    public string[] TalkbgColor = new string[MaxLines];
    public string[] TalknameColor = new string[MaxLines];
    public string[] TalkaboutColor = new string[MaxLines];
    public float[] TalkAboutspeed = new float[MaxLines];
    public int TalkNowline;
    public SongData? data;
    /// <summary>Portrait position: 0 left, 1 middle, 2 right.</summary>
    public int[] TalkAnimation_Which = new int[MaxLines];
    public int Appendix_Talkline;
    public int Appendix_TalkNowline;
    public string[] Appendix_TalkAbout = new string[MaxLines];
    public float[] Appendix_TalkAboutspeed = new float[MaxLines];
    public string jsonPath = "GameData/Glintwake/dialogues";

    /// <summary>Where the texts come from: the loaded music packs and built-in resources; tests hand in a folder.</summary>
    internal IChartAssets Assets = new PackChartAssets();

    /// <summary>The chat-log shorthands of the dialogue files.</summary>
    private static readonly Dictionary<string, string> SpeakerAliases = new()
    {
        ["gc"] = "green",
        ["y"] = "yellow",
        ["wi"] = "white",
    };

    private static readonly char[] LineBreaks = ['\r', '\n'];

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(instance, this)) return;
        instance = this;
        DontDestroyOnLoad(GameObject);
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, song) => OnToGame(song));
    }

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, this);
    }

    internal static void ResetForTests() => instance = null;

    private void OnToGame(SongData song)
    {
        data = song;
        if (!SaveData.Instance.IsStoryMode) return;
        if (!int.TryParse(song.SongID, out var id))
        {
            Debug.LogWarning($"TxtSong: story song id \"{song.SongID}\" is not a number; no dialogue");
            return;
        }
        if (id > 1237)
        {
            Debug.Log("执行togame");
            GlintwakeParseTxt();
        }
        else if (id >= 1085)
        {
            if (Assets.MusicPackHas(song, DialogueAsset)) ParseTxt();
            else ClearLines();
        }
        else if (song.SongID != "1001")
        {
            ParseTxt();
        }
    }

    /// <summary>Reads the "dialogue" text of the song's music pack: one line per row, "speaker:animation:text".
    /// Rows with fewer than three parts are skipped, rows past the 45th are dropped, and a missing asset
    /// leaves no lines; each of these is logged with the pack asset it came from.</summary>
    public void ParseTxt()
    {
        if (data?.SongID is "1209" or "1211") return;
        ClearLines();
        if (data == null) return;
        var asset = Assets.MusicPackText(data, DialogueAsset);
        var source = $"music pack {PackChartAssets.MusicPackKey(data)}, asset \"{DialogueAsset}\"";
        if (asset == null)
        {
            Debug.LogWarning($"TxtSong: {source} is missing; song {data.SongID} has no dialogue");
            return;
        }
        var rows = asset.Text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
        for (var row = 0; row < rows.Length; row++)
        {
            var parts = rows[row].Split(':', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3)
            {
                Debug.LogWarning($"TxtSong: {source}, line {row + 1} \"{rows[row]}\" is not speaker:animation:text; skipped");
                continue;
            }
            if (TalkNowline >= MaxLines)
            {
                Debug.LogWarning($"TxtSong: {source} has more than {MaxLines} lines; the rest are dropped");
                break;
            }
            TalkName[TalkNowline] = SpeakerAliases.GetValueOrDefault(parts[0], parts[0]);
            TalkAnimation[TalkNowline] = parts[1];
            TalkAbout[TalkNowline] = parts[2];
            TalkNowline++;
        }
        Talkline = TalkNowline;
    }

    /// <summary>The text of the "info" asset of the song's music pack, or null.</summary>
    public string? SongInfoTxt() => data == null ? null : Assets.MusicPackText(data, InfoAsset)?.Text;

    /// <summary>Fresh arrays and zero counters, so a song never shows the lines of the one before.</summary>
    private void ClearLines()
    {
        Talkline = TalkNowline = Appendix_Talkline = Appendix_TalkNowline = 0;
        TalkName = new string[MaxLines];
        TalkAnimation = new string[MaxLines];
        TalkAbout = new string[MaxLines];
        TalkbgColor = new string[MaxLines];
        TalknameColor = new string[MaxLines];
        TalkaboutColor = new string[MaxLines];
        TalkAboutspeed = new float[MaxLines];
        TalkAnimation_Which = new int[MaxLines];
        Appendix_TalkAbout = new string[MaxLines];
        Appendix_TalkAboutspeed = new float[MaxLines];
    }
}
