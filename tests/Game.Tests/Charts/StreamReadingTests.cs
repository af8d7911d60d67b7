/*
 * Compares two ways of reading a section chart: the game's entry point, which goes over the bytes
 * in one pass where it can, and the rule methods run on a parsed JsonDocument. AssertSameReading
 * feeds the same bytes to a fresh reader for each and compares either the errors or a text dump of
 * everything the read left behind. Input comes from fixed awkward charts and from seeded random
 * ones. The byte asset source, the chart cache and the current song are shared, so the streamed
 * reading resets them first.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Game;

namespace ChartTests;

/// <summary>
/// Section charts are read in one pass over their bytes; the reading from the parsed document is the
/// reference. Every chart must give the same note table, sections, events and error either way.
/// </summary>
public class StreamReadingTests : ChartTestBase
{
    // Literal forms a time, lane, sustain or kind element is written in by the editors and by hand.
    private static readonly string[] Times =
    {
        "500", "500.0", "\"500\"", "1234.5678901234567", "1234.56789012346", "-0.0", "0", "-0", "100.5", "100.50",
        "1e3", "0.1", "93.75", "16777217", "2.0000001192092896", "-50", "750.25", "\"7.5e2\"",
    };
    /// <summary>
    /// Besides the usual 0 to 7 there are lanes that some rules drop or map to other sides, plus
    /// quoted and decimal spellings of whole numbers.
    /// </summary>
    private static readonly string[] Lanes = { "0", "1", "2", "3", "4", "5", "6", "7", "9", "13", "16", "-1", "\"3\"", "2.0" };
    /// <summary>
    /// The values crowd around 150, where the sustain handling changes.
    /// </summary>
    private static readonly string[] Sustains = { "0", "151", "150", "375.5", "\"200\"", "149.9", "1e2" };
    /// <summary>
    /// One kind spells GoldNote with an escape, so comparing raw bytes would miss it; the number
    /// and the boolean are kinds that must go through their printed text.
    /// </summary>
    private static readonly string[] Kinds =
    {
        "\"ShadowNote\"", "\"Axe Note\"", "\"poison\"", "\"GoldNote\"", "\"Gold\\u004Eote\"", "\"Alt Animation\"", "\"GF Sing\"",
        "\"autoChain\"", "12", "false", "\"other\"",
    };
    /// <summary>
    /// Each breaks an entry in one way: too short, not an array, text for a time, a fractional or
    /// null lane, or a sustain or kind of the wrong type.
    /// </summary>
    private static readonly string[] Faults =
        { "[500,1]", "{\"t\":1}", "[\"abc\",1,0]", "[500,1.5,0]", "[500,null,0]", "[500,1,true]", "[500,1,0,null]", "[500,1,0,[1]]" };
    /// <summary>
    /// Empty text means that the key is left out, and 1 is a value of the wrong type.
    /// </summary>
    private static readonly string[] Flags = { "", "true", "false", "null", "1" };

    /// <summary>
    /// The ids are spread over different rules; the boolean turns on battle mode, which changes the
    /// rule chosen for 1200.
    /// </summary>
    public static TheoryData<string, bool> Songs => new()
    {
        { "1200", false }, { "1028", false }, { "1228", false }, { "1034", false }, { "1055", false },
        { "1249", false }, { "1060", true }, { "1200", true }, { "1192", false },
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void Random_charts_read_the_same_as_from_the_document(string id, bool battle)
    {
        SaveData.Instance.IsBattleMode = battle;
        // A seed of the id itself: a string's hash code changes from run to run.
        var random = new Random(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture) ^ (battle ? 17 : 3));
        var read = 0;
        for (int round = 0; round < 60; round++)
        {
            // Every third round may contain broken entries, at 5 percent each; the other 40 rounds
            // get none.
            var chart = RandomChart(random, faultChance: round % 3 == 0 ? 0.05 : 0);
            if (AssertSameReading(Song(id), chart)) read++;
        }
        // If too few charts were read, the test would mostly compare error texts and say little
        // about the note tables.
        Assert.InRange(read, 25, 60);
    }

    // Charts the pass leaves to the document reading, and faults it must not read past.
    [Theory]
    [InlineData("{\"song\":{\"song\":\"A\",\"bpm\":150,\"bpm\":120,\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,8,0],[600,1,0]]}]}}")]
    [InlineData("{\"song\":{\"song\":\"A\",\"bpm\":\"150\",\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,8,0],[600,1,0]]}]}}")]
    [InlineData("{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2,\"notes\":[{\"sectionNotes\":[[500,8,0],[600,1,0]],\"mustHitSection\":false,\"altAnim\":true}]}}")]
    [InlineData("{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,8,0]]}]},\"song\":1}")]
    [InlineData("{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,8,0]]}]}} x")]
    [InlineData("{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,1,0],[1e400,1,0]]}]}}")]
    [InlineData("{\"song\":{\"song\":null,\"bpm\":150,\"speed\":2,\"notes\":[]}}")]
    [InlineData("{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2}}")]
    [InlineData("[1,2]")]
    [InlineData("\uFEFF{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,1,0,\"GoldNote\"]]}]}}")]
    public void Charts_left_to_the_document_reading_read_the_same(string chart) => AssertSameReading(Song("1200"), chart);

    [Fact]
    public void A_chart_the_pass_gives_up_on_logs_its_dropped_lanes_once()
    {
        // The second bpm comes after the notes, so the dropped lane has been met before the pass
        // gives up. Reading again from the document must not report it a second time.
        Assert.True(new StreamedReading(this, Song("1200"), Encoding.UTF8.GetBytes(
            "{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,8,0]]}],\"bpm\":1}}")).Ok);
        Assert.Single(Logs, l => l.Contains("lane 8"));
    }

    [Fact]
    public void Text_that_is_not_utf8_fails_as_the_document_reading_fails()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"song\":{\"song\":\"A\",\"bpm\":150,\"speed\":2,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,1,0,\"Gold@\"]]}]}}");
        // 0xC3 opens a two-byte sequence, but a quote follows it, so the kind's text is broken
        // while the JSON around it stays intact.
        bytes[Array.IndexOf(bytes, (byte)'@')] = 0xC3;
        Assert.False(AssertSameReading(Song("1200"), bytes));
        Assert.EndsWith("song.notes[0].sectionNotes[0][3]: text that is not valid UTF-8", new StreamedReading(this, Song("1200"), bytes).Error);
    }

    /// <summary>
    /// Both readings take their assets from this one object. StreamedReading fills it, so it has to
    /// run before DocumentReading.
    /// </summary>
    private readonly ByteAssets bytes = new();

    // Battle grading draws notes at random; both readings must grade alike.
    private static (float Sick, float Bad) AllSick() => (1f, 0f);

    private bool AssertSameReading(SongData song, string chart) => AssertSameReading(song, Encoding.UTF8.GetBytes(chart));

    /// <summary>Whether the chart was read (both ways agreeing on that).</summary>
    private bool AssertSameReading(SongData song, byte[] chart)
    {
        var streamed = new StreamedReading(this, song, chart);
        var reference = DocumentReading(song, chart);
        // Both must agree on success before anything else is compared.
        Assert.Equal(reference.Error is null, streamed.Ok);
        if (reference.Error is not null)
        {
            // Contains rather than Equal, because the entry point may add text such as the asset
            // name around the rule's own message.
            Assert.Contains(reference.Error, streamed.Error);
            return false;
        }
        Assert.Equal(Describe(reference.Reader, reference.Record), Describe(streamed.Reader, streamed.Record!));
        return true;
    }

    /// <summary>One chart's bytes as they are, even when they are not UTF-8.</summary>
    private sealed class ByteAssets : IChartAssets
    {
        public string Name = "";
        public byte[] Chart = [];

        /// <summary>
        /// Just the chart is served. Any other name, such as an events asset, gives null, so these
        /// reads run without separate events.
        /// </summary>
        public TextAsset? MusicPackText(SongData song, string name) => name == Name ? new TextAsset(name, Chart) : null;
        public bool MusicPackHas(SongData song, string name) => name == Name;
        public TextAsset? BuiltInText(string path) => null;
    }

    /// <summary>A read by a fresh reader through the game's entry point, which takes the one-pass reading where it can.</summary>
    private sealed class StreamedReading
    {
        public readonly JsonSong Reader;
        public readonly bool Ok;
        public readonly string Error = "";
        public readonly SongData? Record;

        public StreamedReading(StreamReadingTests test, SongData song, byte[] chart)
        {
            // Without this, a chart cached under the same name by an earlier round could be
            // returned in place of the new bytes.
            DataManager.SongMainDic.Clear();
            (test.bytes.Name, test.bytes.Chart) = (song.SongJsonName!, chart);
            GameManager.Instance.curSong = song;
            // A new reader starts with empty dictionaries, and the fixed draw takes chance out of
            // battle grading.
            Reader = new JsonSong { Assets = test.bytes, DrawOpponentAccuracy = AllSick };
            Ok = Reader.TryReadChart(song, out Error);
            // The record is fetched from the cache, where a successful read puts it; after a
            // failure it stays null and must not be described.
            if (Ok) Record = DataManager.SongMainDic[song.SongJsonName!];
        }
    }

    /// <summary>The reference: the rule run on the parsed document by a fresh reader.</summary>
    private (JsonSong Reader, SongData Record, string? Error) DocumentReading(SongData song, byte[] chart)
    {
        var reader = new JsonSong { Assets = bytes, DrawOpponentAccuracy = AllSick };
        var record = new SongData();
        try
        {
            var bytes = chart.AsMemory();
            // JsonDocument does not accept a byte order mark, so its three bytes are cut off
            // before parsing.
            if (bytes.Span.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[3..];
            // The rule has to finish with the elements before the document is disposed on leaving
            // the block.
            using var doc = JsonDocument.Parse(bytes);
            var rule = JsonSong.ChooseRule(song);
            var root = doc.RootElement;
            // The rule methods return false when the root is not an object, which becomes an error
            // text below. Rules without an arm of their own go to Half4567ABCScene, so a song
            // added for another rule needs its own arm here.
            var isChart = rule switch
            {
                ChartRule.BattleScene => reader.BattleScene(root, record, song),
                ChartRule.Half4567Scene => reader.Half4567Scene(root, record, song),
                ChartRule.Half4567ABCScene_Opposite => reader.Half4567ABCScene_Opposite(root, record, song),
                ChartRule.SpecialScene => reader.SpecialScene(root, record, song),
                ChartRule.SpecialScene2 => reader.SpecialScene2(root, record, song),
                ChartRule.Day2026427Scenemode => reader.Day2026427Scenemode(root, record, song),
                _ => reader.Half4567ABCScene(root, record, song),
            };
            return (reader, record, isChart ? null : "the chart is not a JSON object");
        }
        catch (Exception e) when (e is ChartReadException or InvalidOperationException or FormatException or JsonException)
        {
            // A parser's message depends on where and how it stopped, so syntax errors are reduced
            // to the words both ways share. Other messages are kept whole, since they name the
            // element.
            return (reader, record, e is JsonException ? "not JSON" : e.Message);
        }
    }

    /// <summary>Everything a chart read leaves behind, as text.</summary>
    private static string Describe(JsonSong reader, SongData record)
    {
        // The invariant culture keeps number formats independent of the machine. A field missing
        // from this text is not compared, so a new note field that a rule sets has to be added
        // here.
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{record.SongName}|{record.Speed}|{record.SongBPM}\n");
        // Notes are written in the dictionary's own order, so a difference in insertion order
        // shows up too.
        foreach (var (key, n) in record.SongDic)
            s.Append(CultureInfo.InvariantCulture,
                $"{key}:{n.Index} {n.Note_Who} {n.Note_Type} {n.Note_Reach} {n.Note_Continued} {n.mustHitSection} {n.Note_Altanmi} {n.Note_Altanmi_Togethe} {n.Note_Overlap} {n.End_Note} {n.Note_SpecialScene} {n.IsFirstRound} {n.ShadowNote} {n.GoldNote} {n.SceondBfNote} {n.RoundNum} {n.Other_sick}\n");
        // The prefixes keep the two sides apart: a note that landed in the wrong dictionary
        // changes the text even when its key and index are right.
        foreach (var (key, n) in reader.ArrayReachDic) s.Append($"P{key}:{n.Index} ");
        foreach (var (key, n) in reader.ArrayOtherReachDic) s.Append($"O{key}:{n.Index} ");
        s.Append('\n').AppendJoin(",", reader.bPMDatas.Select(b => b.isBpmNull)).Append('\n');
        // Charts that carry their own events also register an empty list from their stage-event reading.
        foreach (var (id, rows) in reader.eventdatadic.Where(p => p.Value.Count > 0))
            foreach (var r in rows) s.Append(CultureInfo.InvariantCulture, $"{id} {r.startTime} {r.assetsName} {r.thingname} {r.targetname}\n");
        return s.ToString();
    }

    private static string RandomChart(Random random, double faultChance)
    {
        string Pick(string[] from) => from[random.Next(from.Length)];
        var sections = new List<string>();
        // A chart gets 1 to 5 sections of 0 to 13 entries each, so empty sections occur as well.
        for (int k = random.Next(1, 6); k > 0; k--)
        {
            var entries = new List<string>();
            for (int i = random.Next(0, 14); i > 0; i--)
            {
                // One roll picks the entry: below 0.08 a full event, below 0.1 an event that is
                // too short, then a fault with the given chance, and otherwise a note. With a
                // chance of 0.05 faults take 0.1 to 0.15; with 0 that range is empty.
                var roll = random.NextDouble();
                if (roll < 0.08) entries.Add($"[{Pick(Times)},-1,\"Flash\",\"a\",{(random.Next(2) == 0 ? "\"b\"" : "7")}]");
                else if (roll < 0.1) entries.Add($"[{Pick(Times)},2,\"Zoom\"]");
                else if (roll < 0.1 + faultChance) entries.Add(Pick(Faults));
                else
                {
                    // One note in three carries a kind; the others end after the sustain.
                    var kind = random.Next(3) == 0 ? "," + Pick(Kinds) : "";
                    entries.Add($"[{Pick(Times)},{Pick(Lanes)},{Pick(Sustains)}{kind}]");
                }
            }
            var must = $"\"mustHitSection\":{(random.Next(2) == 0 ? "true" : "false")}";
            var notes = $"\"sectionNotes\":[{string.Join(",", entries)}]";
            var keys = new List<string> { must, notes, "\"lengthInSteps\":16" };
            // The value 1 is left out of rounds without faults, because it can fail the read
            // wherever the section has a note.
            foreach (var flag in new[] { "altAnim", "gfSection" })
                if (Pick(Flags) is { Length: > 0 } value && (faultChance > 0 || value != "1")) keys.Add($"\"{flag}\":{value}");
            // Keys are shuffled, so sectionNotes may come before the must flag that decides the
            // sides of its notes.
            sections.Add("{" + string.Join(",", keys.OrderBy(_ => random.Next())) + "}");
        }
        // The notes stand before the song's name, bpm and speed, so the pass has to read them
        // before it knows those values.
        return $"{{\"song\":{{\"notes\":[{string.Join(",\n", sections)}],\"song\":\"Random Tune\",\"bpm\":150,\"speed\":2.4}}}}";
    }
}
