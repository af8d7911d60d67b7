using System.Globalization;
using System.Text.Json;
using Engine;
using QuillonTools;

namespace Game.GameTool;

/// <summary>
/// The long-lived chart and table reader: reads the song list and game-data tables at start-up and,
/// when a song starts and its chart is not cached, that song's chart and stage-event list.
/// A read either succeeds whole or leaves the chart cache as it was, with one log line naming the
/// asset and the element that failed.
/// </summary>
public partial class JsonSong : Behaviour
{
    private static JsonSong? _instance;

    public static JsonSong? instance => _instance;
    public static JsonSong? Instance => _instance;

    /// <summary>Player notes of the chart being read, keyed in the order they were accepted.</summary>
    public Dictionary<int, NoteData> ArrayReachDic = new();
    /// <summary>Opponent notes of the chart being read, keyed the same way.</summary>
    public Dictionary<int, NoteData> ArrayOtherReachDic = new();
    /// <summary>One entry per section of the chart last read.</summary>
    public List<BPMData> bPMDatas = new();
    /// <summary>Opponent notes in time order, for battle grading.</summary>
    public List<NoteData> AInote = new();

    /// <summary>Where charts, event lists and tables come from.</summary>
    public IChartAssets Assets { get; set; } = new PackChartAssets();

    /// <summary>Which chart side the player plays in battle; the play controller's match draw answers it.</summary>
    public Func<bool> IsSelfController { get; set; } = static () => PlayController.instance?.IsSelfController ?? true;

    /// <summary>Draws the simulated battle opponent's Sick and Bad fractions for one song; the battle
    /// opponent's accuracy draw answers it.</summary>
    public Func<(float Sick, float Bad)> DrawOpponentAccuracy { get; set; } = RankEnemyAI.DrawForSong;

    // Asset being read, for error lines.
    private string readingSource = "";

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(_instance, this)) return;
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        _instance = SoleInstance.Released(_instance, this);
    }

    /// <summary>Reads the chart and stage-event list of a song-list entry and caches the chart under its
    /// chart name. False (with a log line) when the read failed; the song must not start then.</summary>
    public bool Jsonsong(SongData data)
    {
        if (TryReadChart(data, out var error)) return true;
        Debug.LogError("Chart read failed: " + error);
        return false;
    }

    /// <summary>As <see cref="Jsonsong"/>, handing the error back instead of logging it.</summary>
    public bool TryReadChart(SongData data, out string error)
    {
        ArrayReachDic.Clear();
        ArrayOtherReachDic.Clear();
        bPMDatas.Clear();
        error = "";
        readingSource = data.SongJsonName ?? "";
        try
        {
            var id = SongIdNumber(data);
            if (id >= 1085 && id <= 1127) data.SongJsonName = data.SongName + "-hard";
            var record = new SongData();
            var isChart = ReadChart(ChooseRule(data), record, data);
            ReadStageEvents(data, id);
            if (!isChart)
            {
                error = $"{ChartSource(data)}: the chart is not a JSON object";
                return false;
            }
            DataManager.SongMainDic[data.SongJsonName ?? ""] = record;
            return true;
        }
        catch (Exception e) when (e is ChartReadException or InvalidOperationException or FormatException)
        {
            error = $"{readingSource}: {e.Message}";
            return false;
        }
    }

    /// <summary>Marks the game as playing once the chart is ready; the name is not used.</summary>
    public void OnPlayJsonSongNmae(string jsonName) => GameManager.IsPlay = true;

    /// <summary>Parses the built-in chart resource "Songs/" + song name + "/" + chart name.</summary>
    public JsonDocument ReadSongData(string songname, string jsonname) =>
        ParseAsset(Assets.BuiltInText("Songs/" + songname + "/" + jsonname), "Songs/" + songname + "/" + jsonname);

    /// <summary>The rule a song's chart is read with; the first test that holds wins.</summary>
    public static ChartRule ChooseRule(SongData data)
    {
        var id = SongIdNumber(data);
        var tag = data.tag;
        if (SaveData.Instance.IsBattleMode) return ChartRule.BattleScene;
        if (id == 1055) return ChartRule.SpecialScene2;
        if (id == 1034) return ChartRule.SpecialScene;
        if (id is 1051 or 1052 or 1053 && data.Difficulty == "-hard") return ChartRule.SpecialScene;
        if (tag == "garcello" || id == 1028) return ChartRule.Half4567Scene;
        if (tag == "alphabet") return ChartRule.Half4567ABCScene;
        if (IsStrumLineSong(id)) return ChartRule.shanhaijing_1Scene;
        if (id <= 1082) return ChartRule.NormalScene;
        if (id is >= 1226 and <= 1230 or >= 1245 and <= 1247) return ChartRule.Half4567ABCScene_Opposite;
        if (id == 1249) return ChartRule.Day2026427Scenemode;
        return ChartRule.Half4567ABCScene;
    }

    /// <summary>Songs whose charts are strum-line charts.</summary>
    public static bool IsStrumLineSong(int id) => id is >= 1213 and <= 1219 or >= 1231 and <= 1237;

    /// <summary>Whether the song has a separate "events" asset: never below 1086, always on the tutorial
    /// stage, otherwise when its music pack holds one.</summary>
    public bool CheckEvent(SongData data)
    {
        if (SongIdNumber(data) < 1086) return false;
        if (data.SongScene == "scene138") return true;
        return Assets.MusicPackHas(data, "events");
    }

    /// <summary>Section charts are read in one pass over their bytes when that pass can decide; the
    /// other rules, and the charts that pass gives up on, are read from the parsed document.</summary>
    private bool ReadChart(ChartRule rule, SongData record, SongData data)
    {
        var asset = ChartAsset(data);
        var (section, swap) = SectionReading(rule, data);
        if (section is not null && asset is not null && TryStreamSectionChart(section, asset.Bytes, record, data, swap)) return true;
        using var chart = ParseAsset(asset, readingSource);
        return section is not null
            ? ReadSectionChart(section, chart.RootElement, record, data, swap)
            : RunRule(rule, chart.RootElement, record, data);
    }

    /// <summary>The section rule a chart is read with and whether battle swaps its sides; no rule for
    /// the rules that read charts of their own shape.</summary>
    private (SectionRule? Rule, bool Swap) SectionReading(ChartRule rule, SongData data)
    {
        switch (rule)
        {
            case ChartRule.NormalScene or ChartRule.shanhaijing_1Scene: return (null, false);
            case ChartRule.BattleScene:
                if (IsStrumLineSong(SongIdNumber(data))) return (null, false);
                var swap = !IsSelfController();
                return (SongIdNumber(data) < 1083 ? SectionRule.BattleOwn : SectionRule.For(ChartRule.Half4567ABCScene), swap);
            default: return (SectionRule.For(rule), false);
        }
    }

    private bool RunRule(ChartRule rule, JsonElement chart, SongData record, SongData data)
    {
        switch (rule)
        {
            case ChartRule.NormalScene: return NormalScene(chart, record, data);
            case ChartRule.shanhaijing_1Scene: return shanhaijing_1Scene(chart, record, data);
            case ChartRule.BattleScene: return BattleScene(chart, record, data);
            default: return ReadSectionChart(SectionRule.For(rule), chart, record, data, swapSides: false);
        }
    }

    private TextAsset? ChartAsset(SongData data)
    {
        readingSource = ChartSource(data);
        return data.SongScene == "scene138"
            ? Assets.BuiltInText("Songs/" + data.SongName + "/" + data.SongJsonName)
            : Assets.MusicPackText(data, data.SongJsonName ?? "");
    }

    private static string ChartSource(SongData data) => data.SongScene == "scene138"
        ? "Songs/" + data.SongName + "/" + data.SongJsonName
        : PackChartAssets.MusicPackKey(data) + "_music/" + data.SongJsonName;

    private JsonDocument ParseAsset(TextAsset? asset, string source)
    {
        readingSource = source;
        if (asset is null) throw new ChartReadException("not found");
        return JsonText.Parse(asset.Bytes);
    }

    internal static int SongIdNumber(SongData data) =>
        int.TryParse(data.SongID, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            ? id
            : throw new ChartReadException($"song id \"{data.SongID}\" is not a number");

    /// <summary>The id of the song in play, which some note flags depend on.</summary>
    private static string? CurrentSongId => GameManager.Instance.curSong?.SongID;

    internal static void ResetForTests() => _instance = null;
}
