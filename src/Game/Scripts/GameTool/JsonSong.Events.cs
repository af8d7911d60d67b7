/*
 * Turns a song's stage events, taken from its "events" asset or from its chart, into SongData
 * rows. ReadStageEvents chooses the readers by song id, and CheckEvent decides whether the tagged
 * or story form is tried after them. Each reader puts a fresh list in eventdata, fills it in its
 * own loop or through ReadSongEvents or ReadSectionEvents, and passes it to Register, which files
 * it under the song id. eventdata is shared working state: the row helpers add to whatever list it
 * holds, so a reader must replace it before calling them.
 */
using System.Text.Json;
using Engine;

namespace Game.GameTool;

// Stage-event lists: one list of rows per song id, the first list registered in a run staying.
public partial class JsonSong
{
    /// <summary>Songs whose events are the legacy object list in their "events" asset.</summary>
    private static readonly HashSet<int> LegacyEventSongs = new() { 1033, 1063, 1066, 1067, 1074, 1075, 1076, 1079, 1082, 1083, 1084 };

    /// <summary>Songs whose chart itself carries its song events.</summary>
    private static readonly HashSet<string> ChartEventSongs = new()
    {
        "1144", "1161", "1162", "1163", "1165", "1191", "1192", "1193", "1194", "1195",
        "1203", "1204", "1220", "1221", "1222", "1223", "1224", "1225",
    };

    /// <summary>The stage-event list last begun.</summary>
    public List<SongData> eventdata = new();
    /// <summary>Stage-event lists by song id; never emptied.</summary>
    public Dictionary<string, List<SongData>> eventdatadic = new();

    /// <summary>
    /// The set holds ids as text, so a null id is looked up as "" and is not found.
    /// </summary>
    public static bool NeedJsonEventSong(SongData data) => ChartEventSongs.Contains(data.SongID ?? "");

    public static bool NeedJsonEventSong_1(SongData data) => data.SongID == "1164";

    /// <summary>The event readers that follow the chart rule.</summary>
    private void ReadStageEvents(SongData data, int id)
    {
        // These checks are separate, so one song can pass through more than one reader. The order
        // then matters: the first list registered keeps the id, while eventdata ends up holding
        // the later one.
        if (LegacyEventSongs.Contains(id)) EventJson(data);
        if (NeedJsonEventSong(data)) JsonDataEventJson(data);
        // A song that fails CheckEvent stops here and keeps only what the readers above gave it.
        if (!CheckEvent(data)) return;
        if (NeedJsonEventSong_1(data)) NewTagEventJson(data);
        else StoryEventJson(data);
    }

    /// <summary>The legacy object list of the music pack's "events" asset.</summary>
    public void EventJson(SongData data)
    {
        using var doc = ParseAsset(Assets.MusicPackText(data, "events"), PackSource(data, "events"));
        var rows = JsonText.Array(doc.RootElement, new("(root)"));
        // A new list is made instead of clearing the old one, because eventdatadic may still hold
        // that object for another song. A parse that throws above leaves the earlier list in
        // place.
        eventdata = new List<SongData>();
        // Either match moves the start times by 4000, so a row with 1000 in the asset starts at
        // 5000.
        var shifted = data.tag == "garcello" || data.SongScene == "scene44";
        var i = -1;
        foreach (var o in rows.EnumerateArray())
        {
            // Counting before the row is read keeps i equal to the element's position, which the
            // paths and the log line print.
            i++;
            var at = new JsonPath("[{0}]", i);
            var row = new SongData { startTime = JsonText.Float(JsonText.Key(o, "startTime", at), new("[{0}].startTime", i)) };
            if (shifted)
            {
                row.startTime += 4000;
                // Two cues on this stage land half a second late against the music.
                if (data.SongScene == "scene37" && row.startTime is 85800f or 86400.703125f)
                {
                    // The test looks at the time after the 4000 shift: 81800 in the asset becomes
                    // 85800, matches, and ends as 86300.
                    row.startTime += 500;
                    Debug.LogDebug($"{readingSource}: [{i}] start moved to {row.startTime}");
                }
            }
            var end = JsonText.Key(o, "endTime", at);
            // The end is looked at as text first, because an empty one means no end: endTime then
            // keeps its default and no number conversion is tried.
            if (JsonText.Text(end, new("[{0}].endTime", i)) != "")
                row.endTime = JsonText.Float(end, new("[{0}].endTime", i)) + (data.tag == "garcello" ? 4000 : 0);
            row.eventtype = JsonText.Int(JsonText.Key(o, "eventType", at), new("[{0}].eventType", i));
            row.PlayerEnemy = JsonText.Text(JsonText.Key(o, "playerEnemy", at), new("[{0}].playerEnemy", i));
            row.PlayerBF = JsonText.Text(JsonText.Key(o, "playerBF", at), new("[{0}].playerBF", i));
            row.PlayerGF = JsonText.Text(JsonText.Key(o, "playerGF", at), new("[{0}].playerGF", i));
            row.assetsName = JsonText.Text(JsonText.Key(o, "assetsName", at), new("[{0}].assetsName", i));
            eventdata.Add(row);
        }
        // Registration comes after the loop, so a row that throws leaves no half-filled list under
        // the song id.
        Register(data);
    }

    /// <summary>The song events carried by the song's own chart.</summary>
    public void JsonDataEventJson(SongData data)
    {
        Debug.LogDebug(PackChartAssets.MusicPackKey(data));
        using var doc = ParseAsset(Assets.MusicPackText(data, data.SongJsonName ?? ""), PackSource(data, data.SongJsonName ?? ""));
        eventdata = new List<SongData>();
        // A root that is not an object, or a song without "events", still reaches Register and
        // files an empty list.
        if (doc.RootElement.ValueKind == JsonValueKind.Object)
        {
            var song = JsonText.Key(doc.RootElement, "song", new("(root)"));
            if (song.ValueKind == JsonValueKind.Object && song.TryGetProperty("events", out var events)) ReadSongEvents(events);
        }
        Register(data);
    }

    /// <summary>The song-events form in the music pack's "events" asset.</summary>
    public void NewTagEventJson(SongData data)
    {
        using var doc = ParseAsset(Assets.MusicPackText(data, "events"), PackSource(data, "events"));
        eventdata = new List<SongData>();
        // This return skips Register, so the id stays free, yet eventdata already points to the
        // new empty list.
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
        var song = JsonText.Key(doc.RootElement, "song", new("(root)"));
        if (song.ValueKind == JsonValueKind.Object && song.TryGetProperty("events", out var events)) ReadSongEvents(events);
        Register(data);
    }

    /// <summary>The "events" asset in the section form when it has notes, else the song-events form.</summary>
    public void StoryEventJson(SongData data)
    {
        // One scene takes its asset from the built-in texts by song name instead of from the music
        // pack; the same path is passed along as the source text.
        using var doc = data.SongScene == "scene138"
            ? ParseAsset(Assets.BuiltInText("Songs/" + data.SongName + "/events"), "Songs/" + data.SongName + "/events")
            : ParseAsset(Assets.MusicPackText(data, "events"), PackSource(data, "events"));
        eventdata = new List<SongData>();
        if (doc.RootElement.ValueKind == JsonValueKind.Object)
        {
            var song = JsonText.Key(doc.RootElement, "song", new("(root)"));
            // The presence of "notes" alone picks the section form, even when the array is empty;
            // "events" is not looked at in that case.
            if (song.ValueKind == JsonValueKind.Object && song.TryGetProperty("notes", out var notes)) ReadSectionEvents(notes);
            else ReadSongEvents(JsonText.Key(song, "events", new("song")));
        }
        Register(data);
    }

    /// <summary>
    /// TryAdd leaves an existing entry untouched, so a second list for the same id lives only in
    /// eventdata. Songs with a null id share the key "".
    /// </summary>
    private void Register(SongData data) => eventdatadic.TryAdd(data.SongID ?? "", eventdata);

    /// <summary>
    /// Each group is a time followed by a list of items, and every item becomes its own row with
    /// the group's time. For example [1000, [["a","b","c"],["d","e","f"]]] adds two rows, both
    /// starting at 1000.
    /// </summary>
    private void ReadSongEvents(JsonElement groups)
    {
        JsonText.Array(groups, new("song.events"));
        var g = -1;
        foreach (var groupElement in groups.EnumerateArray())
        {
            g++;
            var group = JsonText.Array(groupElement, new("song.events[{0}]", g));
            var items = JsonText.Array(JsonText.At(group, 1, new("song.events[{0}]", g)), new("song.events[{0}][1]", g));
            // An empty group is passed over before its time is converted, so a bad time there does
            // no harm. g has already moved on, which keeps later paths right.
            if (items.GetArrayLength() == 0) continue;
            var start = JsonText.Float(group[0], new("song.events[{0}][0]", g));
            var i = -1;
            foreach (var itemElement in items.EnumerateArray())
            {
                i++;
                var item = JsonText.Array(itemElement, new("song.events[{0}][1][{1}]", g, i));
                // The result is not used; asking for element 2 checks the item's length before
                // elements 0 to 2 are indexed below.
                JsonText.At(item, 2, new("song.events[{0}][1][{1}]", g, i));
                eventdata.Add(new SongData
                {
                    startTime = start,
                    assetsName = JsonText.Text(item[0], new("song.events[{0}][1][{1}][0]", g, i)),
                    thingname = JsonText.Text(item[1], new("song.events[{0}][1][{1}][1]", g, i)),
                    targetname = JsonText.Text(item[2], new("song.events[{0}][1][{1}][2]", g, i)),
                });
            }
        }
    }

    /// <summary>
    /// Here every section entry is an event, with no test for ordinary notes. Element 1 is kept as
    /// doubttype, which EmbeddedEventRow leaves unset.
    /// </summary>
    private void ReadSectionEvents(JsonElement sections)
    {
        JsonText.Array(sections, new("song.notes"));
        var k = -1;
        foreach (var section in sections.EnumerateArray())
        {
            k++;
            var entries = JsonText.Array(JsonText.Key(section, "sectionNotes", new("song.notes[{0}]", k)), new("song.notes[{0}].sectionNotes", k));
            var i = -1;
            foreach (var entry in entries.EnumerateArray())
            {
                i++;
                var e = JsonText.Array(entry, new("song.notes[{0}].sectionNotes[{1}]", k, i));
                // Asking for element 4 makes five elements the minimum before the direct indexing
                // that follows.
                JsonText.At(e, 4, new("song.notes[{0}].sectionNotes[{1}]", k, i));
                eventdata.Add(new SongData
                {
                    startTime = JsonText.Float(e[0], new("song.notes[{0}].sectionNotes[{1}][0]", k, i)),
                    doubttype = JsonText.Int(e[1], new("song.notes[{0}].sectionNotes[{1}][1]", k, i)),
                    assetsName = JsonText.Text(e[2], new("song.notes[{0}].sectionNotes[{1}][2]", k, i)),
                    thingname = JsonText.Text(e[3], new("song.notes[{0}].sectionNotes[{1}][3]", k, i)),
                    targetname = JsonText.Text(e[4], new("song.notes[{0}].sectionNotes[{1}][4]", k, i)),
                });
            }
        }
    }

    /// <summary>A five-element event entry inside a chart section.</summary>
    private static SongData EmbeddedEventRow(JsonElement e, int k, int i) => new()
    {
        startTime = JsonText.Float(e[0], new("song.notes[{0}].sectionNotes[{1}][0]", k, i)),
        assetsName = JsonText.Text(e[2], new("song.notes[{0}].sectionNotes[{1}][2]", k, i)),
        thingname = JsonText.Text(e[3], new("song.notes[{0}].sectionNotes[{1}][3]", k, i)),
        targetname = JsonText.Text(e[4], new("song.notes[{0}].sectionNotes[{1}][4]", k, i)),
    };

    /// <summary>
    /// Builds a row from an object with named fields. "params" must be an array but may be short:
    /// ["x"] gives thingname "x" and an empty targetname, and further parameters are ignored.
    /// </summary>
    private static SongData StrumLineEventRow(JsonElement ev, int i)
    {
        var at = new JsonPath("events[{0}]", i);
        var ps = JsonText.Array(JsonText.Key(ev, "params", at), new("events[{0}].params", i));
        var count = ps.GetArrayLength();
        return new SongData
        {
            startTime = JsonText.Float(JsonText.Key(ev, "time", at), new("events[{0}].time", i)),
            assetsName = JsonText.Text(JsonText.Key(ev, "name", at), new("events[{0}].name", i)),
            thingname = count > 0 ? JsonText.Text(ps[0], new("events[{0}].params[0]", i)) : "",
            targetname = count > 1 ? JsonText.Text(ps[1], new("events[{0}].params[1]", i)) : "",
        };
    }

    /// <summary>
    /// Gives the source text that goes into ParseAsset beside the content, made from the song's
    /// pack key and the asset name.
    /// </summary>
    private static string PackSource(SongData data, string asset) => PackChartAssets.MusicPackKey(data) + "_music/" + asset;
}
