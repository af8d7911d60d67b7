/*
 * Fills the line arrays of a caption song from one JSON text that holds stories by name.
 * GlintwakeParseTxt empties the arrays, then LoadAndParse reads the text and picks the story that
 * StoryOfSong gives for data.SongID, so data must be set before the call. PrintLines sends each
 * line to AddCaption or AddSpokenLine, which write at the index held by Appendix_Talkline or
 * Talkline and then raise it. On a failed load the counters stay at zero, which readers see as a
 * song without dialogue.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.GameScene.Dialogue;

// The built-in story JSON of the caption songs: story name -> lines before and after the song.
public sealed partial class TxtSong
{
    private const string BlankClass = "空行";
    private const string CaptionClass = "附文";
    private const string DialogueClass = "执行顺序";
    private const string NoName = "(无名)";
    private const float DefaultSpeed = 3.0f;

    /// <summary>Which story each caption song tells.</summary>
    private static readonly Dictionary<string, string> StoryOfSong = new()
    {
        ["1238"] = "satisfracture story",
        ["1239"] = "spectral story",
        ["1240"] = "apocalyptro story",
    };

    private static readonly JsonSerializerOptions StoryJson = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The JSON root is an object whose property names become the keys, so they must match the
    /// values of StoryOfSong exactly, including case.
    /// </summary>
    public sealed class RootDict : Dictionary<string, SpectralStory>;

    public sealed class SpectralStory
    {
        [JsonPropertyName("lines_pre")] public List<StoryLine?>? lines_pre { get; set; }
        [JsonPropertyName("lines_post")] public List<StoryLine?>? lines_post { get; set; }
        [JsonPropertyName("spritesheets")] public List<string?>? spritesheets { get; set; }
    }

    /// <summary>
    /// A property absent from the JSON stays null here; the defaults are filled in only when the
    /// line is copied into the arrays. PrintLines overwrites type, so a value from the JSON has no
    /// effect.
    /// </summary>
    public sealed class StoryLine
    {
        [JsonPropertyName("text")] public string? text { get; set; }
        [JsonPropertyName("name")] public string? name { get; set; }
        [JsonPropertyName("nameColor")] public string? nameColor { get; set; }
        [JsonPropertyName("boxFill")] public string? boxFill { get; set; }
        [JsonPropertyName("textColor")] public string? textColor { get; set; }
        [JsonPropertyName("sound")] public string? sound { get; set; }
        [JsonPropertyName("type")] public string? type { get; set; }
        [JsonPropertyName("portraitLeft")] public string? portraitLeft { get; set; }
        [JsonPropertyName("portraitMid")] public string? portraitMid { get; set; }
        [JsonPropertyName("portraitRight")] public string? portraitRight { get; set; }
        [JsonPropertyName("speed")] public float? speed { get; set; }
    }

    /// <summary>Clears the arrays and loads the current song's story from the built-in JSON.</summary>
    public void GlintwakeParseTxt()
    {
        // Clearing comes first because the loader only appends and may return early; otherwise a
        // failed load would keep the previous song's lines.
        ClearLines();
        LoadAndParse();
    }

    private void LoadAndParse()
    {
        var asset = Assets.BuiltInText(jsonPath);
        if (asset == null)
        {
            Debug.LogError("未找到 JSON 文件：Resources/" + jsonPath + ".json");
            return;
        }
        RootDict? root;
        try { root = JsonSerializer.Deserialize<RootDict>(asset.Text, StoryJson); }
        catch (JsonException e)
        {
            Debug.LogError($"JSON 解析失败或为空 (Resources/{jsonPath}.json: {e.Message})");
            return;
        }
        if (root == null || root.Count == 0)
        {
            Debug.LogError("JSON 解析失败或为空");
            return;
        }
        // The id is matched as text: "1239" gives "spectral story", while an id without an entry
        // gives null, which equals no key, so no lines are added.
        var wanted = data?.SongID is { } id ? StoryOfSong.GetValueOrDefault(id) : null;
        foreach (var (name, story) in root)
        {
            if (name != wanted || story == null) continue;
            Debug.Log("=== 故事: " + name + " ===");
            if (story.lines_pre != null)
            {
                Debug.Log(string.Format("前置对白数: {0}", story.lines_pre.Count));
                PrintLines(story.lines_pre);
            }
            // These lines go through the same counters as lines_pre, so they are stored after them
            // and share the limit of 45 per list.
            if (story.lines_post != null)
            {
                Debug.Log(string.Format("后置对白数: {0}", story.lines_post.Count));
                PrintLines(story.lines_post);
            }
        }
    }

    /// <summary>Sorts each line into a caption (text, no sound) or a spoken line (text and sound); blank
    /// lines are skipped. Lines past 45 in either list are dropped with a log line.</summary>
    private void PrintLines(List<StoryLine?> lines)
    {
        foreach (var line in lines)
        {
            if (line == null || string.IsNullOrEmpty(line.text))
            {
                if (line != null) line.type = BlankClass;
                continue;
            }
            // A null or empty sound makes a caption: text "Hi" with sound "" goes to the Appendix
            // arrays and leaves Talkline unchanged.
            var spoken = !string.IsNullOrEmpty(line.sound);
            line.type = spoken ? DialogueClass : CaptionClass;
            Debug.Log("[" + line.type + "] 【" + (line.name ?? NoName) + "】(" + (line.nameColor ?? "FFFFFF") + ") ["
                + (line.boxFill ?? "000000") + "]：" + line.text + " (sound: " + line.sound + ")");
            if (spoken) AddSpokenLine(line);
            else AddCaption(line);
        }
    }

    private void AddCaption(StoryLine line)
    {
        if (Appendix_Talkline >= MaxLines)
        {
            Debug.LogWarning($"TxtSong: Resources/{jsonPath}.json has more than {MaxLines} captions for song {data?.SongID}; \"{line.text}\" dropped");
            return;
        }
        Appendix_TalkAbout[Appendix_Talkline] = line.text!;
        // Only a missing speed becomes 3; an explicit 0 in the JSON is kept.
        Appendix_TalkAboutspeed[Appendix_Talkline] = line.speed ?? DefaultSpeed;
        Appendix_Talkline++;
    }

    private void AddSpokenLine(StoryLine line)
    {
        if (Talkline >= MaxLines)
        {
            Debug.LogWarning($"TxtSong: Resources/{jsonPath}.json has more than {MaxLines} spoken lines for song {data?.SongID}; \"{line.text}\" dropped");
            return;
        }
        // One index ties the parallel arrays together, so every array must be written at n before
        // Talkline moves on.
        var n = Talkline;
        TalkName[n] = line.name ?? NoName;
        TalkAbout[n] = line.text!;
        TalkAboutspeed[n] = line.speed ?? DefaultSpeed;
        TalkbgColor[n] = line.boxFill ?? "000000";
        TalknameColor[n] = line.nameColor ?? "FFFFFF";
        // The portrait set next is the first non-null of left, middle and right: only portraitMid
        // "a" stores ("a", 1), and no portrait at all stores ("", 2).
        TalkaboutColor[n] = line.textColor ?? "000000";
        (TalkAnimation[n], TalkAnimation_Which[n]) =
            line.portraitLeft != null ? (line.portraitLeft, 0)
            : line.portraitMid != null ? (line.portraitMid, 1)
            : (line.portraitRight ?? "", 2);
        Talkline++;
    }
}
