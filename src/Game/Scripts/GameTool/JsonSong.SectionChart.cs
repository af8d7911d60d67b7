/*
 * Reads a parsed chart section by section and sorts its notes into a player table and an opponent
 * table. The public rule methods pass a SectionRule to ReadSectionChart, which filters each entry,
 * lets FinishNote fill in the note, and stores it through Accept and Record; NormalScene has its
 * own loop and calls Record directly. BeginNotes must run before the first note, since the
 * counters and time sets are fields that carry over between reads. ArrayDic and then EndNotes
 * close a read. FinishNote is generic over the section flags, so the byte-stream reading can share
 * it.
 */
using System.Text.Json;
using Engine;

namespace Game.GameTool;

// The section-chart reading shared by every rule of the rule table (SectionRule).
public partial class JsonSong
{
    // Times of the notes accepted so far. Duplicates are judged per side as the chart gives it, even
    // when battle swaps the sides; the oldest rule keeps both sides in the opponent set.
    private readonly TimeSet playerTimes = new();
    /// <summary>
    /// Besides finding duplicates, this set tells FinishNote whether an opponent note already
    /// stands at a player note's time.
    /// </summary>
    private readonly TimeSet opponentTimes = new();
    /// <summary>
    /// playerKey and opponentKey are the next free keys of the two note tables; running counts the
    /// accepted notes of both, so it equals their sum.
    /// </summary>
    private int running, playerKey, opponentKey;

    /// <summary>The default rule: most songs.</summary>
    public bool Half4567ABCScene(JsonElement chart, SongData record, SongData data) =>
        ReadSectionChart(SectionRule.For(ChartRule.Half4567ABCScene), chart, record, data, swapSides: false);

    /// <summary>
    /// The rule object is the whole difference between this method and its neighbours. With
    /// swapSides false, a note stays on the side the lane rule gives it.
    /// </summary>
    public bool Half4567Scene(JsonElement chart, SongData record, SongData data) =>
        ReadSectionChart(SectionRule.For(ChartRule.Half4567Scene), chart, record, data, swapSides: false);

    public bool Half4567ABCScene_Opposite(JsonElement chart, SongData record, SongData data) =>
        ReadSectionChart(SectionRule.For(ChartRule.Half4567ABCScene_Opposite), chart, record, data, swapSides: false);

    public bool SpecialScene(JsonElement chart, SongData record, SongData data) =>
        ReadSectionChart(SectionRule.For(ChartRule.SpecialScene), chart, record, data, swapSides: false);

    public bool SpecialScene2(JsonElement chart, SongData record, SongData data) =>
        ReadSectionChart(SectionRule.For(ChartRule.SpecialScene2), chart, record, data, swapSides: false);

    public bool Day2026427Scenemode(JsonElement chart, SongData record, SongData data) =>
        ReadSectionChart(SectionRule.For(ChartRule.Day2026427Scenemode), chart, record, data, swapSides: false);

    /// <summary>False when the chart is not a JSON object (nothing is read then).</summary>
    private bool ReadSectionChart(SectionRule rule, JsonElement chart, SongData record, SongData data, bool swapSides)
    {
        if (chart.ValueKind != JsonValueKind.Object) return false;
        var song = ReadChartHeader(chart, record);
        var id = SongIdNumber(data);
        var current = CurrentSongId;
        // Songs served by another event reader are left out, so that their list is not replaced
        // from here. Rows need id 1172 or more further down, so 1171 gets a list that stays empty.
        var listCondition = rule.EventList && !CheckEvent(data) && !NeedJsonEventSong(data) && id > 1170;
        if (listCondition) eventdata = new List<SongData>();
        BeginNotes();

        var sections = JsonText.Array(JsonText.Key(song, "notes", new("song")), new("song.notes"));
        int k = 0, chartPosition = 0;
        foreach (var section in sections.EnumerateArray())
        {
            // The returned span lies over the reused entryElements buffer, so it holds only until
            // the next section is copied in.
            var entries = JsonText.Elements(JsonText.Array(JsonText.Key(section, "sectionNotes", new("song.notes[{0}]", k)), new("song.notes[{0}].sectionNotes", k)), ref entryElements);
            var must = JsonText.Flag(JsonText.Key(section, "mustHitSection", new("song.notes[{0}]", k)), new("song.notes[{0}].mustHitSection", k));
            var count = entries.Length;
            // Added for empty sections too, which keeps the position in bPMDatas in step with the
            // section number.
            bPMDatas.Add(new BPMData { isBpmNull = count == 0 });
            var flags = new SectionFlags(section, k);
            // chartPosition moves on for skipped entries as well, because continue still runs the
            // loop's step. If the second of three entries is dropped, the third has chartPosition
            // 2 but a running count of 1.
            for (int i = 0; i < count; i++, chartPosition++)
            {
                var e = entries[i];
                var where = new JsonPath("song.notes[{0}].sectionNotes[{1}]", k, i);
                JsonText.Array(e, where);
                var third = JsonText.At(e, 2, where);
                // Text in the third place marks an event, not a sustain. A rule with neither
                // switch set lets the entry go on, and the text is then converted as a sustain
                // below.
                if (third.ValueKind == JsonValueKind.String && (rule.EmbeddedEvents || rule.SkipStringEntries))
                {
                    // A string entry with fewer than five elements yields no row, and is still
                    // skipped as a note.
                    if (rule.EmbeddedEvents && listCondition && id >= 1172 && e.GetArrayLength() >= 5)
                        eventdata.Add(EmbeddedEventRow(e, k, i));
                    continue;
                }
                var timeElement = e[0];
                var t = JsonText.Float(timeElement, new("song.notes[{0}].sectionNotes[{1}][0]", k, i));
                // This comes before the lane is read, so an entry skipped for its time causes no
                // lane warning.
                if (rule.SkipNonPositiveTimes && t <= 0) continue;

                var note = new NoteData { mustHitSection = must };
                // The kind is applied first because the lane pick and section flags, set later in
                // FinishNote, may overwrite what it sets.
                ApplyKind(rule.Kinds, note, e, k, i, current);
                var lane = JsonText.Int(JsonText.At(e, 1, where), new("song.notes[{0}].sectionNotes[{1}][1]", k, i));
                var pick = rule.Lanes(lane, must);
                if (!pick.Valid)
                {
                    DropLane(lane, rule.Rule, k, i);
                    continue;
                }
                var timeText = TimeKey.Of(timeElement, new("song.notes[{0}].sectionNotes[{1}][0]", k, i));
                // Only the note's own side is searched, so a player note and an opponent note may
                // share a time. The comparison uses the TimeKey, not the converted float.
                var sameTime = (pick.Player ? playerTimes : opponentTimes).Contains(timeText);
                // Duplicates leave before their sustain is converted, so a bad sustain on one goes
                // unnoticed. TryStreamSectionChart's reading keeps this same order of checks.
                if (rule.DropDuplicateTimes && sameTime) continue;

                var sustain = JsonText.Float(third, new("song.notes[{0}].sectionNotes[{1}][2]", k, i));
                FinishNote(rule, note, pick, new NoteSpot(t, chartPosition, i, count, must), sustain, ref flags, current, data, timeText, swapSides);
            }
            k++;
        }
        ArrayDic(data, record);
        EndNotes();
        // A list already filed under the id stays, as with Register; eventdata still points to the
        // new one.
        if (listCondition && !eventdatadic.ContainsKey(data.SongID ?? "")) eventdatadic[data.SongID ?? ""] = eventdata;
        return true;
    }

    /// <summary>The oldest rule (songs up to 1082): the chart's second half is not read, one note per
    /// time for both sides together, and notes carry their section number.</summary>
    public bool NormalScene(JsonElement chart, SongData record, SongData data)
    {
        if (chart.ValueKind != JsonValueKind.Object) return false;
        var song = ReadChartHeader(chart, record);
        Debug.Log($"{readingSource}: bpm {record.SongBPM}");
        BeginNotes();
        // The sections are copied out because End_Note needs to look at the section after the
        // current one.
        var sections = JsonText.Elements(JsonText.Array(JsonText.Key(song, "notes", new("song")), new("song.notes")), ref sectionElements);
        for (int k = 0; k < sections.Length; k++)
        {
            var section = sections[k];
            var entries = JsonText.Elements(JsonText.Array(JsonText.Key(section, "sectionNotes", new("song.notes[{0}]", k)), new("song.notes[{0}].sectionNotes", k)), ref entryElements);
            var must = JsonText.Flag(JsonText.Key(section, "mustHitSection", new("song.notes[{0}]", k)), new("song.notes[{0}].mustHitSection", k));
            var count = entries.Length;
            bPMDatas.Add(new BPMData { isBpmNull = count == 0 });
            for (int i = 0; i < count; i++)
            {
                var e = entries[i];
                var where = new JsonPath("song.notes[{0}].sectionNotes[{1}]", k, i);
                JsonText.Array(e, where);
                JsonText.At(e, 2, where);
                var lane = JsonText.Int(e[1], new("song.notes[{0}].sectionNotes[{1}][1]", k, i));
                // Lanes 4 and up are the unread half and go silently, while a negative lane is
                // reported.
                if (lane > 3) continue;
                if (lane < 0)
                {
                    DropLane(lane, ChartRule.NormalScene, k, i);
                    continue;
                }
                var timeText = TimeKey.Of(e[0], new("song.notes[{0}].sectionNotes[{1}][0]", k, i));
                // Notes of both sides put their times in this one set, so the first entry at a
                // time wins, whichever side it is on.
                if (opponentTimes.Contains(timeText)) continue;
                var t = JsonText.Float(e[0], new("song.notes[{0}].sectionNotes[{1}][0]", k, i));
                // A time of 0 is stored as 100. End_Note goes to the section's last entry, or to
                // the one before it when the last has a lane above 3 and the next section changes
                // side. With five entries, the last on lane 6, entry 3 closes the phrase if
                // mustHitSection then differs.
                var note = new NoteData
                {
                    RoundNum = k,
                    mustHitSection = must,
                    Note_Reach = t == 0 ? 100 : t,
                    Index = running,
                    Note_Type = lane,
                    Note_Continued = SustainRule(JsonText.Float(e[2], new("song.notes[{0}].sectionNotes[{1}][2]", k, i))),
                    End_Note = i == count - 1 || (i == count - 2 && LastEntryDropped(entries, k) && NextSectionDiffers(sections, k, must)),
                };
                if (SectionFlag(section, "altAnim", k) is { } alt) note.Note_Altanmi = alt;
                opponentTimes.Add(timeText);
                // Record is called directly because Accept would file a player note's time in
                // playerTimes, and the shared duplicate check would miss it. Here the section's
                // mustHitSection alone decides the side.
                Record(note, must);
            }
        }
        ArrayDic(data, record);
        EndNotes();
        return true;
    }

    /// <summary>
    /// Called only for the entry before the last, so there are at least two entries and the index
    /// from the end is valid. It repeats the lane test of the main loop and must change with it.
    /// </summary>
    private static bool LastEntryDropped(ReadOnlySpan<JsonElement> entries, int k)
    {
        var last = entries[^1];
        var where = new JsonPath("song.notes[{0}].sectionNotes[{1}]", k, entries.Length - 1);
        return JsonText.Int(JsonText.At(JsonText.Array(last, where), 1, where), where) > 3;
    }

    // The chart's last section has no next one: its phrase ends with the chart.
    private static bool NextSectionDiffers(ReadOnlySpan<JsonElement> sections, int k, bool must)
    {
        if (k + 1 >= sections.Length) return true;
        var next = sections[k + 1];
        return JsonText.Flag(JsonText.Key(next, "mustHitSection", new("song.notes[{0}]", k + 1)), new("song.notes[{0}].mustHitSection", k + 1)) != must;
    }

    /// <summary>Reads the chart's name, speed and tempo into the record and gives the chart object.</summary>
    private static JsonElement ReadChartHeader(JsonElement chart, SongData record)
    {
        var song = JsonText.Key(chart, "song", new("(root)"));
        record.Speed = JsonText.Float(JsonText.Key(song, "speed", new("song")), new("song.speed"));
        record.SongBPM = JsonText.Float(JsonText.Key(song, "bpm", new("song")), new("song.bpm"));
        record.SongName = JsonText.Text(JsonText.Key(song, "song", new("song")), new("song.song"));
        return song;
    }

    /// <summary>
    /// The sets are cleared here as well as in EndNotes, since a read that throws or gives up does
    /// not reach EndNotes.
    /// </summary>
    private void BeginNotes()
    {
        running = playerKey = opponentKey = 0;
        playerTimes.Clear();
        opponentTimes.Clear();
    }

    private void EndNotes()
    {
        playerTimes.Clear();
        opponentTimes.Clear();
        // The elements point into a document that is disposed after the read.
        Array.Clear(sectionElements);
        // Clearing drops the element references but keeps the arrays at their size, ready for the
        // next read.
        Array.Clear(entryElements);
    }

    // Arrays of the document being read, copied out once: indexing a document array of arrays or
    // objects walks it from the start each time.
    private JsonElement[] sectionElements = [], entryElements = [];

    /// <summary>Adds an accepted note to the table of its side; battle may hand it to the other side.</summary>
    private void Accept(NoteData note, bool readAsPlayer, TimeKey time, bool swapSides)
    {
        (readAsPlayer ? playerTimes : opponentTimes).Add(time);
        // Only the table changes with a swap. A note read as the player's has its time in
        // playerTimes, but lands in ArrayOtherReachDic with Note_Who false.
        Record(note, swapSides ? !readAsPlayer : readAsPlayer);
    }

    /// <summary>
    /// Keys run from 0 without gaps on each side. Note.Index must be set before this call, because
    /// running goes up at the end.
    /// </summary>
    private void Record(NoteData note, bool player)
    {
        note.Note_Who = player;
        if (player) ArrayReachDic[playerKey++] = note;
        else ArrayOtherReachDic[opponentKey++] = note;
        running++;
    }

    /// <summary>150 ms or less is a tap.</summary>
    private static float SustainRule(float sustain) => sustain <= 150 ? 0 : sustain;

    /// <summary>
    /// The kind is an optional fourth element; an entry of three elements, or a rule without kinds,
    /// leaves the note as it is.
    /// </summary>
    private static void ApplyKind(KindRule kinds, NoteData note, JsonElement e, int k, int i, string? current)
    {
        if (kinds == KindRule.None || e.GetArrayLength() <= 3) return;
        ApplyKind(kinds, note, EntryKinds.Of(JsonText.Text(e[3], new("song.notes[{0}].sectionNotes[{1}][3]", k, i))), current);
    }

    private static void ApplyKind(KindRule kinds, NoteData note, EntryKind kind, string? current)
    {
        // The "when" guards tie some kinds to a rule: AxeNote counts only under AxeShadow, Poison
        // and AutoChain only under Default, and elsewhere they change nothing. ShadowNote has no
        // guard.
        switch (kind)
        {
            case EntryKind.ShadowNote:
            case EntryKind.AxeNote when kinds == KindRule.AxeShadow:
            case EntryKind.Poison or EntryKind.AutoChain when kinds == KindRule.Default:
                note.ShadowNote = true;
                break;
            case EntryKind.GoldNote: note.GoldNote = true; break;
            case EntryKind.AltAnimation: note.Note_Altanmi = true; break;
            case EntryKind.GfSing:
                // For these two songs the kind marks singing together, and that mark later stops
                // gfSection from changing the alternate animation.
                if (current is "1192" or "1194") note.Note_Altanmi_Togethe = true;
                else note.SceondBfNote = true;
                break;
        }
    }

    /// <summary>Where a note stands in the chart, as both section readers pass it on.</summary>
    private readonly record struct NoteSpot(float Time, int ChartPosition, int InSection, int SectionCount, bool Must);

    /// <summary>The part both section readers share once a note's time, lane and sustain are read:
    /// its place, sustain, lane and section flags, the overlap mark and the hand-over to its side.</summary>
    private void FinishNote<TFlags>(SectionRule rule, NoteData note, LanePick pick, NoteSpot spot, float sustain,
        ref TFlags flags, string? current, SongData data, TimeKey timeText, bool swapSides)
        where TFlags : struct, ISectionFlags
    {
        note.Note_Reach = spot.Time;
        note.Index = rule.IndexByChartPosition ? spot.ChartPosition : running;
        note.Note_Type = pick.Lane;
        // A sustain of 120 becomes 0 and 151 stays 151, unless the rule keeps the player's value
        // raw.
        note.Note_Continued = pick.Player && rule.PlayerRawSustain ? sustain : SustainRule(sustain);
        // The test is on the place in the section, so when the last entry was skipped, no earlier
        // note takes over the mark here.
        if (rule.EndNotes && spot.InSection == spot.SectionCount - 1) note.End_Note = true;
        if (pick.Alt) note.Note_Altanmi = true;
        if (pick.SecondBf) note.SceondBfNote = true;
        // Runs after the lane pick on purpose: a flag that is present replaces the values set by
        // the kind or the lane, even with false.
        ApplySectionFlags(rule, note, pick.Player, spot.Must, ref flags, current);
        if (rule.SpecialSceneSections && spot.SectionCount > 10 && data.SongID == "1034") note.Note_SpecialScene = true;

        // Needs the opponent note to come earlier in the chart, and marks the last note put in the
        // opponent table. With swapped sides opponentTimes can hold the time while that table is
        // still empty, hence the opponentKey check.
        if (rule.Overlap && pick.Player && opponentTimes.Contains(timeText) && opponentKey > 0)
            ArrayOtherReachDic[opponentKey - 1].Note_Overlap = true;
        // Must stay last: it raises running, which Index has just used, and under a swap it would
        // make this note the newest in the opponent table, so the overlap mark above would hit the
        // note itself.
        Accept(note, pick.Player, timeText, swapSides);
    }

    private static void ApplySectionFlags<TFlags>(SectionRule rule, NoteData note, bool player, bool must, ref TFlags flags, string? current)
        where TFlags : struct, ISectionFlags
    {
        // Battle's own reading lets only must sections' player notes and opponent notes read the flags.
        var battleReads = !player || must;
        // A null flag leaves the note alone. Under BattleOwn, a player note in a section without
        // mustHitSection does not read the flag at all.
        if (rule.AltAnim == SectionFlagReading.Default || (rule.AltAnim == SectionFlagReading.BattleOwn && battleReads))
            if (flags.AltAnim is { } alt) note.Note_Altanmi = alt;

        if (rule.GfSection == SectionFlagReading.Default && !player)
        {
            // For an opponent note in these songs, gfSection drives the alternate animation
            // instead of the second-BF mark. The id list is one pattern, so the sing-together test
            // applies to all of the ids.
            if (current is "1169" or "1170" or "1212" or "1192" or "1194" && !note.Note_Altanmi_Togethe
                && flags.GfSection is { } gf)
                note.Note_Altanmi = gf;
        }
        else if (player && current != "1126"
                 && (rule.GfSection == SectionFlagReading.Default || (rule.GfSection == SectionFlagReading.BattleOwn && must)))
        {
            if (flags.GfSection is { } gf) note.SceondBfNote = gf;
        }
    }

    /// <summary>A section's optional flags, each read the first time a note asks for it.</summary>
    private interface ISectionFlags
    {
        bool? AltAnim { get; }
        bool? GfSection { get; }
    }

    /// <summary>
    /// Keeps what it has read in its own fields, so it has to be passed by ref; a copy would read
    /// the flag again for each note.
    /// </summary>
    private struct SectionFlags(JsonElement section, int k) : ISectionFlags
    {
        private bool altRead, gfRead;
        private bool? alt, gf;

        public bool? AltAnim
        {
            get
            {
                // The separate altRead is needed because null is a valid result and cannot mean
                // "not read yet". A malformed flag in a section where no note asks for it causes
                // no failure.
                if (!altRead) (alt, altRead) = (SectionFlag(section, "altAnim", k), true);
                return alt;
            }
        }

        public bool? GfSection
        {
            get
            {
                if (!gfRead) (gf, gfRead) = (SectionFlag(section, "gfSection", k), true);
                return gf;
            }
        }
    }

    /// <summary>An optional section flag: absent or null gives nothing, any other non-boolean fails.</summary>
    private static bool? SectionFlag(JsonElement section, string key, int k)
    {
        if (!section.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // Any key other than "altAnim" is reported under the gfSection path, so a further flag
        // would need its own path here.
        return JsonText.Flag(v, new JsonPath(key == "altAnim" ? "song.notes[{0}].altAnim" : "song.notes[{0}].gfSection", k));
    }

    private void DropLane(int lane, ChartRule rule, int k, int i) =>
        Debug.LogWarning($"{readingSource}: song.notes[{k}].sectionNotes[{i}]: lane {lane} is outside the lanes of {rule}; note dropped");
}
