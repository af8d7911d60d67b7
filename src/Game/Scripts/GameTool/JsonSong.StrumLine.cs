/*
 * Reads charts that group notes by character instead of by section, and chooses the reader for a
 * battle match. ReadStrumLines starts a fresh event list, fills in the song name and tempo, then
 * walks each line's notes and hands the ones that pass its checks to Accept. That happens between
 * BeginNotes and EndNotes, with ArrayDic called just before EndNotes. BattleScene works out
 * whether the sides are swapped and sends the chart either here or to ReadSectionChart.
 */
using System.Text.Json;

namespace Game.GameTool;

// Strum-line charts (no sections) and the battle reading of every chart.
public partial class JsonSong
{
    /// <summary>Strum-line charts: one line per character; "bf" is the player, "ot" the opponent.</summary>
    public bool shanhaijing_1Scene(JsonElement chart, SongData record, SongData data) =>
        ReadStrumLines(chart, record, data, swapSides: false);

    private bool ReadStrumLines(JsonElement chart, SongData record, SongData data, bool swapSides)
    {
        // A new list, not a cleared one: the end of this method may store this very list in
        // eventdatadic, and clearing it would empty an earlier song's events.
        eventdata = new List<SongData>();
        if (chart.ValueKind != JsonValueKind.Object) return false;
        record.SongName = JsonText.Text(JsonText.Key(chart, "song", new("(root)")), new("song"));
        record.SongBPM = 120;
        var events = JsonText.Array(JsonText.Key(chart, "events", new("(root)")), new("events"));
        var i = 0;
        foreach (var ev in events.EnumerateArray()) eventdata.Add(StrumLineEventRow(ev, i++));

        BeginNotes();
        var lines = JsonText.Array(JsonText.Key(chart, "strumLines", new("(root)")), new("strumLines"));
        var l = -1;
        foreach (var line in lines.EnumerateArray())
        {
            l++;
            var notes = JsonText.Array(JsonText.Key(line, "notes", new("strumLines[{0}]", l)), new("strumLines[{0}].notes", l));
            // Skipped before the characters are read, so a line without notes may lack a
            // character.
            if (notes.GetArrayLength() == 0) continue;
            var characters = JsonText.Array(JsonText.Key(line, "characters", new("strumLines[{0}]", l)), new("strumLines[{0}].characters", l));
            var who = JsonText.Text(JsonText.At(characters, 0, new("strumLines[{0}].characters", l)), new("strumLines[{0}].characters[0]", l));
            var j = -1;
            foreach (var n in notes.EnumerateArray())
            {
                j++;
                var lane = JsonText.Int(JsonText.Key(n, "id", new("strumLines[{0}].notes[{1}]", l, j)), new("strumLines[{0}].notes[{1}].id", l, j));
                var sLenElement = JsonText.Key(n, "sLen", new("strumLines[{0}].notes[{1}]", l, j));
                var sLen = WholeFloat(sLenElement, new("strumLines[{0}].notes[{1}].sLen", l, j));
                var timeElement = JsonText.Key(n, "time", new("strumLines[{0}].notes[{1}]", l, j));
                var time = WholeFloat(timeElement, new("strumLines[{0}].notes[{1}].time", l, j));
                var timeText = TimeKey.Of(timeElement, new("strumLines[{0}].notes[{1}].time", l, j));
                var player = who == "bf";
                // Lines of other characters are skipped here, after id, sLen and time were read,
                // so a malformed note there still fails the chart.
                if (!player && who != "ot") continue;
                // The lane is not compared: a time text already in that side's set drops the note,
                // whichever lane it is in.
                if ((player ? playerTimes : opponentTimes).Contains(timeText)) continue;
                if (lane is < 0 or > 3)
                {
                    Engine.Debug.LogWarning($"{readingSource}: strumLines[{l}].notes[{j}]: lane {lane} is outside lanes 0-3; note dropped");
                    continue;
                }
                // RoundNum is the note's position in its own line, counting dropped notes: if note
                // 1 is dropped, the next one still gets 2.
                var note = new NoteData
                {
                    RoundNum = j,
                    Note_Type = lane,
                    Note_Continued = sLen,
                    Note_Reach = time,
                    scene_Belong = who,
                    Index = running,
                };
                Accept(note, player, timeText, swapSides);
            }
        }
        ArrayDic(data, record);
        EndNotes();
        // The first non-empty event list stored for a song id stays; a null id is filed under the
        // empty key.
        if (eventdata.Count > 0 && !eventdatadic.ContainsKey(data.SongID ?? "")) eventdatadic[data.SongID ?? ""] = eventdata;
        return true;
    }

    /// <summary>A value read as a double and cut to a whole number toward zero, as a float; a value
    /// beyond the float range fails like any other unreadable number.</summary>
    private static float WholeFloat(JsonElement e, in JsonPath where)
    {
        // 1250.9 becomes 1250 and -3.7 becomes -3; 1e39 fits a double but turns infinite as a
        // float, so the next line throws.
        var f = (float)Math.Truncate(JsonText.Double(e, where));
        return float.IsFinite(f) ? f : throw JsonText.Fail(where, $"{e.GetRawText()} is out of range");
    }

    /// <summary>Battle mode: the chart's own reading, with the sides handed to whichever side the player
    /// controls in this match.</summary>
    public bool BattleScene(JsonElement chart, SongData record, SongData data)
    {
        var swap = !IsSelfController();
        var id = SongIdNumber(data);
        if (IsStrumLineSong(id)) return ReadStrumLines(chart, record, data, swap);
        // Strum-line songs have already left above, whatever their id. Of the rest, 1082 still
        // takes BattleOwn and 1083 is the first to take the other rule.
        var rule = id < 1083 ? SectionRule.BattleOwn : SectionRule.For(ChartRule.Half4567ABCScene);
        return ReadSectionChart(rule, chart, record, data, swap);
    }
}
