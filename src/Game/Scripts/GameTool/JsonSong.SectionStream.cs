/*
 * Walks the chart's UTF-8 bytes with one Utf8JsonReader and fills the same note tables as the
 * document reading. TryStreamSectionChart finds the song object, ReadStreamSong its header and
 * sections, and ReadStreamSection first buffers the entries in streamEntries, then applies the
 * rule to them and ends in the shared FinishNote. Conversions do not fail at once: each leaves an
 * Ok mark that is checked only when a rule needs the value. StreamGaveUp unwinds to
 * TryStreamSectionChart, which empties the tables and returns false. Warnings and event rows are
 * held back until the whole chart has been read.
 */
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Engine;

namespace Game.GameTool;

// The fast reading of section charts: one forward pass over the chart's bytes, no document built.
// It reads exactly what ReadSectionChart reads. Anything it is not sure of (a fault, a duplicate key,
// an unusual value) makes it give up before it has logged or registered anything; the document
// reading then runs and decides, with its error messages.
public partial class JsonSong
{
    /// <summary>Values of one chart entry, converted the way the document reading converts them.</summary>
    private struct EntryValues
    {
        /// <summary>
        /// False for an entry that is a plain value or an object; the rest then keeps its defaults,
        /// and the section gives up on reaching it.
        /// </summary>
        public bool IsArray;
        public int Length;
        public bool ThirdIsString;
        /// <summary>
        /// A false mark means the element was missing or could not be converted here. It matters
        /// only if the rule gets as far as that element, so a bad lane on a skipped entry does no
        /// harm.
        /// </summary>
        public bool TimeOk, KeyOk, LaneOk, SustainOk, KindOk, TextsOk;
        public float Time;
        /// <summary>
        /// Kept beside Time because duplicates are judged by this key, not by the rounded float.
        /// </summary>
        public TimeKey Key;
        public int Lane;
        public float Sustain;
        public EntryKind Kind;
        // Texts of elements 2-4, read only for the entries that may become stage events.
        public string? Text2, Text3, Text4;
    }

    /// <summary>A section flag as the chart gives it; <see cref="Bad"/> fails once a note asks for it.</summary>
    private enum StreamFlag : byte { Absent, False, True, Bad }

    /// <summary>
    /// Holds finished values, so unlike SectionFlags it needs no read marks and can be readonly.
    /// </summary>
    private readonly struct StreamSectionFlags(StreamFlag alt, StreamFlag gf) : ISectionFlags
    {
        public bool? AltAnim => Value(alt);
        public bool? GfSection => Value(gf);

        /// <summary>
        /// Throwing here, and not while parsing, lets a malformed flag pass when no note of its
        /// section asks for it, as in the document reading.
        /// </summary>
        private static bool? Value(StreamFlag f) => f switch
        {
            StreamFlag.Absent => null,
            StreamFlag.True => true,
            StreamFlag.False => false,
            _ => throw new StreamGaveUp(),
        };
    }

    /// <summary>The forward pass met something only the document reading may decide.</summary>
    private sealed class StreamGaveUp : Exception;

    // Entries of the section being read; a section's flags may follow its entries.
    private EntryValues[] streamEntries = new EntryValues[64];
    /// <summary>
    /// Lanes to warn about, kept until the pass has succeeded; otherwise the document reading would
    /// log the same drops a second time.
    /// </summary>
    private readonly List<(int Lane, int K, int I)> streamDroppedLanes = new();

    /// <summary>Reads a section chart in one pass. False (with nothing logged or registered) when the
    /// document reading must read it instead.</summary>
    private bool TryStreamSectionChart(SectionRule rule, byte[] bytes, SongData record, SongData data, bool swapSides)
    {
        var id = SongIdNumber(data);
        var current = CurrentSongId;
        // Must stay the same as the condition in ReadSectionChart, or the two readings would give
        // a song different event lists.
        var listCondition = rule.EventList && !CheckEvent(data) && !NeedJsonEventSong(data) && id > 1170;
        // Rows go to a local list so that giving up leaves eventdata untouched.
        var events = listCondition ? new List<SongData>() : null;
        var wantsEventRows = rule.EmbeddedEvents && listCondition && id >= 1172;
        streamDroppedLanes.Clear();
        BeginNotes();
        try
        {
            var json = bytes.AsSpan();
            // Utf8JsonReader does not accept a byte order mark, so its three bytes are cut off
            // first.
            if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[3..];
            var reader = new Utf8JsonReader(json);
            var start = 0;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new StreamGaveUp();
            var songSeen = false;
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                if (!reader.ValueTextEquals("song"u8))
                {
                    SkipValue(ref reader);
                    continue;
                }
                // By the time a second "song" appears, the notes of the first are already in the
                // tables, so the pass cannot simply switch to the later one.
                if (songSeen) throw new StreamGaveUp();
                songSeen = true;
                ReadStreamSong(ref reader, json, ref start, rule, record, data, swapSides, current, events, wantsEventRows);
            }
            // The root object has closed here, so one more token, like a missing "song", means
            // this is not the expected chart.
            if (!songSeen || reader.Read()) throw new StreamGaveUp();
        }
        catch (Exception e) when (e is StreamGaveUp or JsonException or InvalidOperationException)
        {
            // The document reading numbers its notes from 0 again and adds one BPMData per
            // section, so leftovers would mix with its results or double the sections. Header
            // values already put in the record need no undoing, as ReadChartHeader writes all of
            // them again.
            ArrayReachDic.Clear();
            ArrayOtherReachDic.Clear();
            bPMDatas.Clear();
            return false;
        }
        // From here on nothing gives up, so the held warnings can be logged and the event list
        // published.
        foreach (var (lane, k, i) in streamDroppedLanes) DropLane(lane, rule.Rule, k, i);
        if (events is not null) eventdata = events;
        ArrayDic(data, record);
        EndNotes();
        // The same first-come rule as in ReadSectionChart: a list already filed for the id is
        // kept.
        if (listCondition && !eventdatadic.ContainsKey(data.SongID ?? "")) eventdatadic[data.SongID ?? ""] = eventdata;
        return true;
    }

    /// <summary>
    /// Takes the keys in whatever order the chart has them. Notes may come before speed or bpm,
    /// because building a note does not read the record.
    /// </summary>
    private void ReadStreamSong(ref Utf8JsonReader reader, ReadOnlySpan<byte> json, ref int start, SectionRule rule, SongData record, SongData data, bool swapSides,
        string? current, List<SongData>? events, bool wantsEventRows)
    {
        if (Next(ref reader) != JsonTokenType.StartObject) throw new StreamGaveUp();
        bool name = false, bpm = false, speed = false, notes = false;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("notes"u8))
            {
                Once(ref notes);
                if (Next(ref reader) != JsonTokenType.StartArray) throw new StreamGaveUp();
                var k = 0;
                var chartPosition = 0;
                // k++ hands over the current number and then moves on, while chartPosition goes by
                // ref because it keeps counting across sections.
                while (Next(ref reader) != JsonTokenType.EndArray)
                    ReadStreamSection(ref reader, json, ref start, rule, data, swapSides, current, events, wantsEventRows, k++, ref chartPosition);
            }
            else if (reader.ValueTextEquals("speed"u8))
            {
                Once(ref speed);
                record.Speed = StreamFloat(ref reader);
            }
            else if (reader.ValueTextEquals("bpm"u8))
            {
                Once(ref bpm);
                record.SongBPM = StreamFloat(ref reader);
            }
            else if (reader.ValueTextEquals("song"u8))
            {
                Once(ref name);
                Next(ref reader);
                // A null, array or object as the name gives up; numbers and booleans are taken as
                // their printed text.
                record.SongName = StreamText(ref reader) ?? throw new StreamGaveUp();
            }
            else SkipValue(ref reader);
        }
        // All four keys are required, so a chart lacking one goes to the document reading.
        if (!(name && bpm && speed && notes)) throw new StreamGaveUp();
    }

    /// <summary>
    /// Works in two steps because mustHitSection and the flags may stand after sectionNotes: the
    /// entries are converted into the buffer first, and the rule is applied once the section object
    /// has closed.
    /// </summary>
    private void ReadStreamSection(ref Utf8JsonReader reader, ReadOnlySpan<byte> json, ref int start, SectionRule rule, SongData data, bool swapSides, string? current,
        List<SongData>? events, bool wantsEventRows, int k, ref int chartPosition)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new StreamGaveUp();
        bool mustSeen = false, entriesSeen = false, altSeen = false, gfSeen = false, must = false;
        StreamFlag alt = StreamFlag.Absent, gf = StreamFlag.Absent;
        var count = 0;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("sectionNotes"u8))
            {
                Once(ref entriesSeen);
                if (Next(ref reader) != JsonTokenType.StartArray) throw new StreamGaveUp();
                // True means the entries are already in the buffer and the array has been
                // consumed, so the loop goes to the next key. Otherwise they are read token by
                // token below.
                if (TryScanEntries(ref reader, json, ref start, ref count)) continue;
                while (Next(ref reader) != JsonTokenType.EndArray)
                {
                    // The buffer doubles when full, from 64 to 128 and so on, and stays that size
                    // for later sections.
                    if (count == streamEntries.Length) Array.Resize(ref streamEntries, count * 2);
                    ReadStreamEntry(ref reader, ref streamEntries[count++], wantsEventRows);
                }
            }
            else if (reader.ValueTextEquals("mustHitSection"u8))
            {
                Once(ref mustSeen);
                must = Next(ref reader) switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw new StreamGaveUp(),
                };
            }
            else if (reader.ValueTextEquals("altAnim"u8))
            {
                Once(ref altSeen);
                // A value that is not a boolean or null is recorded as Bad and does not end the
                // pass yet.
                alt = ReadStreamFlag(ref reader);
            }
            else if (reader.ValueTextEquals("gfSection"u8))
            {
                Once(ref gfSeen);
                gf = ReadStreamFlag(ref reader);
            }
            else SkipValue(ref reader);
        }
        // altAnim and gfSection may be missing, but these two keys may not.
        if (!mustSeen || !entriesSeen) throw new StreamGaveUp();

        bPMDatas.Add(new BPMData { isBpmNull = count == 0 });
        var flags = new StreamSectionFlags(alt, gf);
        // Follows the steps of ReadSectionChart in the same order. The order decides which bad
        // values matter, so a check moved in one loop must be moved in the other.
        for (int i = 0; i < count; i++, chartPosition++)
        {
            ref var e = ref streamEntries[i];
            // Tested only now, so a short or odd entry is judged at its turn. Three elements are
            // the least an entry may have.
            if (!e.IsArray || e.Length < 3) throw new StreamGaveUp();
            if (e.ThirdIsString && (rule.EmbeddedEvents || rule.SkipStringEntries))
            {
                if (wantsEventRows && e.Length >= 5)
                {
                    // An event row needs a usable time and printable texts, but not a valid lane.
                    if (!e.TimeOk || !e.TextsOk) throw new StreamGaveUp();
                    events!.Add(new SongData { startTime = e.Time, assetsName = e.Text2, thingname = e.Text3, targetname = e.Text4 });
                }
                continue;
            }
            if (!e.TimeOk) throw new StreamGaveUp();
            var t = e.Time;
            if (rule.SkipNonPositiveTimes && t <= 0) continue;

            var note = new NoteData { mustHitSection = must };
            if (rule.Kinds != KindRule.None && e.Length > 3)
            {
                // The kind has to be readable only when the rule looks at kinds and the entry has
                // a fourth element.
                if (!e.KindOk) throw new StreamGaveUp();
                ApplyKind(rule.Kinds, note, e.Kind, current);
            }
            if (!e.LaneOk) throw new StreamGaveUp();
            var pick = rule.Lanes(e.Lane, must);
            if (!pick.Valid)
            {
                streamDroppedLanes.Add((e.Lane, k, i));
                continue;
            }
            if (!e.KeyOk) throw new StreamGaveUp();
            var timeText = e.Key;
            var sameTime = (pick.Player ? playerTimes : opponentTimes).Contains(timeText);
            // As in the document reading, a duplicate is dropped before its sustain is checked.
            if (rule.DropDuplicateTimes && sameTime) continue;

            if (!e.SustainOk) throw new StreamGaveUp();
            FinishNote(rule, note, pick, new NoteSpot(t, chartPosition, i, count, must), e.Sustain, ref flags, current, data, timeText, swapSides);
        }
    }

    /// <summary>Reads one entry (the reader is on its first token) and converts the elements the rules read.</summary>
    private static void ReadStreamEntry(ref Utf8JsonReader reader, ref EntryValues e, bool wantsEventRows)
    {
        // Slots are reused from section to section, so the old values and Ok marks must go before
        // anything is filled in.
        e = default;
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return;
        }
        e.IsArray = true;
        // This mark starts true and is knocked down by a bad text, while the other Ok marks start
        // false and are set by a good value.
        e.TextsOk = true;
        int n = 0;
        for (; Next(ref reader) != JsonTokenType.EndArray; n++)
        {
            switch (n)
            {
                case 0:
                    if (reader.TokenType == JsonTokenType.Number) ReadStreamTime(reader.ValueSpan, ref e);
                    else if (reader.TokenType == JsonTokenType.String)
                    {
                        var text = reader.GetString()!;
                        // float.TryParse gives infinity for text such as "1e50" and still reports
                        // success, so the finite check is needed.
                        e.TimeOk = float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out e.Time)
                                   && float.IsFinite(e.Time);
                        e.KeyOk = true;
                        e.Key = TimeKey.OfText(text);
                    }
                    break;
                case 1:
                    if (reader.TokenType == JsonTokenType.Number) e.LaneOk = JsonText.TryNumberInt(reader.ValueSpan, out e.Lane);
                    else if (reader.TokenType == JsonTokenType.String)
                        e.LaneOk = int.TryParse(reader.GetString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out e.Lane);
                    break;
                case 2:
                    if (reader.TokenType == JsonTokenType.Number) e.SustainOk = JsonText.TryNumberFloat(reader.ValueSpan, out e.Sustain);
                    else if (reader.TokenType == JsonTokenType.String)
                    {
                        // Both readings of the text are kept: as a sustain for rules that accept
                        // strings there, and as the sign of an event for those that skip them.
                        e.ThirdIsString = true;
                        var text = reader.GetString()!;
                        e.SustainOk = float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out e.Sustain)
                                      && float.IsFinite(e.Sustain);
                        if (wantsEventRows) e.Text2 = text;
                    }
                    else e.TextsOk = false;
                    break;
                case 3:
                    e.KindOk = true;
                    if (reader.TokenType == JsonTokenType.String)
                    {
                        // The document reading fails on text that is not UTF-8; leave that to it.
                        if (reader.ValueIsEscaped) e.Kind = EntryKinds.Of(reader.GetString()!);
                        else if (Utf8.IsValid(reader.ValueSpan)) e.Kind = EntryKinds.Of(reader.ValueSpan);
                        else e.KindOk = false;
                    }
                    // A printed number or boolean names no kind.
                    else if (reader.TokenType is not (JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False)) e.KindOk = false;
                    // Element 2 has been seen by now, so ThirdIsString is settled. A null from
                    // StreamText turns TextsOk false, and a later good text cannot turn it back.
                    if (wantsEventRows && e.ThirdIsString) e.TextsOk &= (e.Text3 = StreamText(ref reader)) is not null;
                    break;
                case 4:
                    if (wantsEventRows && e.ThirdIsString) e.TextsOk &= (e.Text4 = StreamText(ref reader)) is not null;
                    break;
            }
            // Jumps over a nested array or object, so that it counts as one element and its
            // closing token does not end the loop early.
            if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
        }
        e.Length = n;
    }

    private static void ReadStreamTime(ReadOnlySpan<byte> raw, ref EntryValues e)
    {
        // The common plain decimal gives both the time and its key from one exact value.
        if (JsonText.TryShortDecimal(raw, out var exact) && exact != 0)
        {
            // The shortcut is left for zero, for results that are not normal floats, and for
            // values halfway between two floats, where rounding in two steps could pick the wrong
            // neighbour.
            var rounded = (float)exact;
            if (float.IsNormal(rounded) && !JsonText.IsFloatTie(exact))
            {
                (e.Time, e.TimeOk, e.Key, e.KeyOk) = (rounded, true, new TimeKey(exact, null), true);
                return;
            }
        }
        e.TimeOk = JsonText.TryNumberFloat(raw, out e.Time);
        // The key is tried only when the time converted, and KeyOk can still be false while TimeOk
        // is true.
        e.KeyOk = e.TimeOk && TimeKey.TryOfNumber(raw, out e.Key);
    }

    private static StreamFlag ReadStreamFlag(ref Utf8JsonReader reader) => Next(ref reader) switch
    {
        JsonTokenType.Null => StreamFlag.Absent,
        JsonTokenType.True => StreamFlag.True,
        JsonTokenType.False => StreamFlag.False,
        _ => SkipBad(ref reader),
    };

    /// <summary>
    /// For an array or object, Skip moves to its end so the caller's next read finds the following
    /// key; on a plain value it does nothing.
    /// </summary>
    private static StreamFlag SkipBad(ref Utf8JsonReader reader)
    {
        reader.Skip();
        return StreamFlag.Bad;
    }

    /// <summary>
    /// Takes JSON numbers only. A speed or bpm written as a string goes to the document reading.
    /// </summary>
    private static float StreamFloat(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number && JsonText.TryNumberFloat(reader.ValueSpan, out var f)) return f;
        throw new StreamGaveUp();
    }

    /// <summary>The current value's printed text (as <see cref="JsonText.Text"/>); null for null, arrays and objects.</summary>
    private static string? StreamText(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String: return reader.GetString();
            case JsonTokenType.True: return "True";
            case JsonTokenType.False: return "False";
            case JsonTokenType.Number:
                Span<char> text = stackalloc char[JsonText.PrintedMax];
                // The digits are built in a stack buffer and copied into a new string; a number
                // that cannot be printed gives null.
                return JsonText.TryPrintNumber(reader.ValueSpan, text, out var length) ? new string(text[..length]) : null;
            default: return null;
        }
    }

    /// <summary>
    /// Running out of tokens becomes StreamGaveUp, so callers can loop until a closing token
    /// without testing for the end.
    /// </summary>
    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new StreamGaveUp();

    private static void SkipValue(ref Utf8JsonReader reader)
    {
        // The reader stands on the key, so one step brings it to the value, and Skip then passes a
        // whole array or object.
        Next(ref reader);
        reader.Skip();
    }

    /// <summary>
    /// Stops at a repeated key, because the first value may already have been used for notes or
    /// written to the record.
    /// </summary>
    private static void Once(ref bool seen)
    {
        if (seen) throw new StreamGaveUp();
        seen = true;
    }
}
