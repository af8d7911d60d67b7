/*
 * Drives the game's chart reader with damaged charts and collects what it does wrong. FromContent
 * loads the seed charts; for each case Run draws one, has Mutate damage it, and hands the bytes to
 * RunCase, which reads them and judges the outcome with CheckTable or NamesWhere. The mutators
 * search raw bytes through ValueEnd and Positions instead of a JSON parser, since a second
 * mutation may get text the first one broke. RunCase sets shared game state
 * (DataManager.SongMainDic, SaveData, GameManager), so cases run one after another and two runs
 * must not overlap in one process.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.IO.Compression;
using System.Text;
using ContentBuilder.Build;
using Engine;
using Game;

namespace ContentBuilder;

/// <summary>
/// Reads mutated copies of the content's charts through the game's chart reader: byte flips, cuts, huge
/// and out-of-range numbers, values of the wrong kind, deep nesting, huge strings, repeated keys,
/// byte-order marks and text that is not UTF-8. Every case must end in a read whose note table holds
/// together, or in an error that names the asset and where it failed, within bounded time and memory.
/// The same seed gives the same cases.
/// </summary>
public sealed class ChartFuzzer
{
    /// <summary>A case may take this long; a read is linear, so this is far above any chart's.</summary>
    public static readonly TimeSpan CaseTimeLimit = TimeSpan.FromSeconds(2);
    /// <summary>A case may allocate this many times its input, plus a fixed allowance.</summary>
    public const long AllocationPerInputByte = 64;
    /// <summary>
    /// 64 MiB, or 67,108,864 bytes, whatever the input. A 1,000,000-byte chart may thus allocate
    /// 67,108,864 + 64,000,000 = 131,108,864 bytes.
    /// </summary>
    public const long AllocationAllowance = 64L << 20;

    /// <summary>
    /// Bytes is shared by the cases that draw this chart, so a mutation must write to a copy.
    /// </summary>
    public sealed record SeedChart(ContentSong Song, string ChartName, string Suffix, byte[] Bytes);

    /// <summary>What one case did: read (true) or its error, the time and memory it took.</summary>
    public sealed record CaseResult(int Case, string Chart, string Mutation, bool Read, string Error, TimeSpan Time, long Allocated, int InputBytes);

    private readonly IReadOnlyList<SeedChart> seeds;

    public ChartFuzzer(IReadOnlyList<SeedChart> seeds)
    {
        // Run indexes the list with random.Next(seeds.Count), which needs at least one entry.
        if (seeds.Count == 0) throw new ArgumentException("no charts to mutate", nameof(seeds));
        this.seeds = seeds;
    }

    /// <summary>Every chart of the committed content: the music packs' and the tutorial's.</summary>
    public static ChartFuzzer FromContent(string contentFolder)
    {
        var seedCharts = new List<SeedChart>();
        foreach (var song in ContentSongs.All)
            foreach (var suffix in ContentSongs.Suffixes)
            {
                var name = song.Song + suffix;
                // The tutorial's charts are plain files, the others entries of a zip pack: scene
                // "scene1" and song "abc" give Packs/scene1_abc_music. A suffix without a chart
                // gives null and is passed over.
                var bytes = song.Scene == ContentSongs.TutorialStage
                    ? ReadFile(Path.Combine(contentFolder, "Resources", "Songs", song.Song, name + ".json"))
                    : ReadPackEntry(Path.Combine(contentFolder, "Packs", song.Scene + "_" + song.Song + "_music"), name + ".json");
                if (bytes != null) seedCharts.Add(new SeedChart(song, name, suffix, bytes));
            }
        return new ChartFuzzer(seedCharts);
    }

    private static byte[]? ReadFile(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    private static byte[]? ReadPackEntry(string pack, string entry)
    {
        if (!File.Exists(pack)) return null;
        using var zip = ZipFile.OpenRead(pack);
        var e = zip.GetEntry(entry);
        if (e == null) return null;
        using var s = e.Open();
        // The entry's stream reads from the open archive, so its bytes are copied out before both
        // are disposed.
        using var copy = new MemoryStream();
        s.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Runs cases <paramref name="first"/> .. first + count - 1 of the seed; gives what each did and
    /// the findings (faults of the reader) among them.</summary>
    public (List<CaseResult> Results, List<string> Findings) Run(int seed, int count, int first = 0)
    {
        var results = new List<CaseResult>(count);
        var findings = new List<string>();
        // The log level is global, so it is kept here and put back in the finally, even when a
        // case throws.
        var level = Debug.MinLevel;
        Debug.MinLevel = LogLevel.None; // a mutated chart logs dropped lanes by the thousand
        try
        {
            for (int c = first; c < first + count; c++)
            {
                var random = new Random(HashCode.Combine(seed, c));
                var source = seeds[random.Next(seeds.Count)];
                var (bytes, mutation) = Mutate(source.Bytes, random);
                // One case in four is read in battle mode, and the side played is an even draw.
                // Both are drawn after the mutation, so a change in how many numbers Mutate draws
                // changes them too.
                var battle = random.Next(4) == 0;
                var self = random.Next(2) == 0;
                var result = RunCase(c, source, bytes, mutation, battle, self, findings);
                results.Add(result);
            }
        }
        finally { Debug.MinLevel = level; }
        return (results, findings);
    }

    /// <summary>
    /// An error return is an accepted outcome as long as it says where reading stopped. An escaped
    /// exception, a passed limit, a broken table or an unclear error is a finding, and one case can
    /// add several.
    /// </summary>
    private static CaseResult RunCase(int c, SeedChart source, byte[] bytes, string mutation, bool battle, bool self, List<string> findings)
    {
        var label = $"case {c}: {source.ChartName} ({(battle ? "battle" : "free")}) {mutation}";
        // Emptied first so that the table checked below comes from this read, not from an earlier
        // case on the same chart; a case that ends in an exception returns without clearing.
        DataManager.SongMainDic.Clear();
        SaveData.Instance.IsBattleMode = battle;
        var song = new SongData
        {
            SongID = source.Song.Id,
            SongName = source.Song.Song,
            SongJsonName = source.ChartName,
            Difficulty = source.Suffix,
            SongScene = source.Song.Scene,
            tag = source.Song.Tag,
        };
        GameManager.Instance.curSong = song;
        // The reader gets the mutated bytes from memory, the side drawn by Run, and a constant
        // opponent accuracy in place of a draw.
        var reader = new JsonSong
        {
            // An older song's chart is read only with its story-event rows beside it; they are not mutated.
            Assets = new OneChartAssets(source.ChartName, bytes, StageEventLists.Legacy(source.Song).Count > 0 ? StageEventLists.EventsAsset(source.Song) : null),
            Play = new FixedSideSongPlay(self),
            DrawOpponentAccuracy = static () => (0.7f, 0.2f),
        };

        // Taken after the song, the assets and the reader are built, so the mutation's own cost
        // stays out. The counter adds up what this thread allocates, including memory already
        // collected, so it is not a peak.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        bool read;
        string error;
        try
        {
            read = reader.TryReadChart(song, out error);
        }
        catch (Exception e)
        {
            clock.Stop();
            // The reader must report failure through its return value, so an exception of any type
            // is a finding. The limits are not applied to such a case, and its allocation is given
            // as 0.
            findings.Add($"{label}: {e.GetType().Name} escaped the reader: {e.Message}");
            return new CaseResult(c, source.ChartName, mutation, false, e.GetType().Name, clock.Elapsed, 0, bytes.Length);
        }
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // The limits are checked once the read has returned: they report a slow or hungry read but
        // do not stop one.
        if (clock.Elapsed > CaseTimeLimit) findings.Add($"{label}: took {clock.Elapsed.TotalSeconds:0.00} s");
        // The factor is a long because an int product could wrap: 64 times an input of 33,554,432
        // bytes is already 2,147,483,648.
        if (allocated > AllocationAllowance + AllocationPerInputByte * bytes.Length)
            findings.Add($"{label}: allocated {allocated:N0} B for {bytes.Length:N0} B of chart");
        if (read) CheckTable(label, DataManager.SongMainDic[source.ChartName], findings);
        else if (!NamesWhere(error, source.ChartName)) findings.Add($"{label}: unclear error \"{error}\"");
        DataManager.SongMainDic.Clear();
        return new CaseResult(c, source.ChartName, mutation, read, error, clock.Elapsed, allocated, bytes.Length);
    }

    // An error names the asset, then the element or the position where reading stopped.
    private static bool NamesWhere(string error, string chartName)
    {
        // For chart "abc", "abc: not JSON at 5" leaves "not JSON at 5" and passes, while "abc:
        // failed" has neither a known start nor a further ": " and is unclear. Text before the
        // name is allowed.
        var at = error.IndexOf(chartName + ": ", StringComparison.Ordinal);
        if (at < 0) return false;
        var problem = error[(at + chartName.Length + 2)..];
        return problem.Length > 0 && (problem.StartsWith("not JSON", StringComparison.Ordinal)
                                      || problem.StartsWith("song", StringComparison.Ordinal)
                                      || problem.StartsWith("strumLines", StringComparison.Ordinal)
                                      || problem.StartsWith("events", StringComparison.Ordinal)
                                      || problem.StartsWith("(root)", StringComparison.Ordinal)
                                      || problem.StartsWith("the chart", StringComparison.Ordinal)
                                      || problem.Contains(": ", StringComparison.Ordinal));
    }

    /// <summary>What the spawner relies on: keys 0 .. n-1, each note's index its key, hit-time order,
    /// finite times and lengths.</summary>
    private static void CheckTable(string label, SongData record, List<string> findings)
    {
        var table = record.SongDic;
        // Lets the first note have any finite time, even a negative one.
        float last = float.NegativeInfinity;
        for (int k = 0; k < table.Count; k++)
        {
            // Finding each k below Count proves that the keys are exactly 0 to Count - 1. The
            // check stops at the first bad note, and an empty table passes.
            if (!table.TryGetValue(k, out var note))
            {
                findings.Add($"{label}: note table has no key {k} of {table.Count}");
                return;
            }
            // Equal times are in order: 1.5 after 1.5 passes, 1.4 after 1.5 does not. NaN needs
            // the IsFinite test, since a comparison with it is false.
            if (note.Index != k || !float.IsFinite(note.Note_Reach) || !float.IsFinite(note.Note_Continued) || note.Note_Reach < last)
            {
                findings.Add($"{label}: note {k} is out of place (index {note.Index}, time {note.Note_Reach}, length {note.Note_Continued})");
                return;
            }
            last = note.Note_Reach;
        }
        if (!float.IsFinite(record.SongBPM)) findings.Add($"{label}: bpm {record.SongBPM}");
    }

    /// <summary>
    /// Values around the edges of the number types: 1e39 fits a double but not a float, 1e400 fits
    /// neither, 2147483648 is one past the largest int, and 4e-46 rounds to zero as a float.
    /// </summary>
    private static readonly string[] HugeNumbers =
        ["1e39", "-1e39", "1e300", "-1e308", "1e400", "99999999999999999999999", "-2147483649", "2147483648", "4e-46", "1.7976931348623157e308"];
    /// <summary>
    /// Each is valid JSON on its own, so the damage lies in the kind of value, not the syntax. NaN
    /// and infinity stand in quotes because JSON has no literal for them.
    /// </summary>
    private static readonly string[] OtherKinds =
        ["true", "false", "null", "\"x\"", "\"\"", "{}", "[]", "{\"a\":1}", "[[]]", "\"1e400\"", "\"NaN\"", "\"-Infinity\"", "\"1e39\"", "-0"];

    /// <summary>One mutation (now and then two) of a chart's bytes, chosen by the generator.</summary>
    public static (byte[] Bytes, string Mutation) Mutate(byte[] chart, Random random)
    {
        var (bytes, name) = MutateOnce(chart, random);
        // One time in five a second mutation works on the first one's output, so the offsets in
        // its name count in the already changed bytes.
        if (random.Next(5) == 0)
        {
            var (again, second) = MutateOnce(bytes, random);
            return (again, name + " + " + second);
        }
        return (bytes, name);
    }

    private static (byte[], string) MutateOnce(byte[] chart, Random random)
    {
        // Eleven equally likely kinds, the default being number 10; a new kind needs the bound
        // raised as well as its own case. A kind that finds nothing to change returns the input
        // array itself, under a name such as "no string".
        switch (random.Next(11))
        {
            case 0:
            {
                var bytes = chart.ToArray();
                var flips = 1 + random.Next(8);
                // The same bit can be drawn twice and flip back, so the name counts draws, not
                // changed bits.
                for (int i = 0; i < flips; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return (bytes, $"{flips} bit flips");
            }
            case 1:
            {
                var at = random.Next(chart.Length);
                return (chart[..at], $"cut at {at}");
            }
            case 2: return ReplaceNumber(chart, random, HugeNumbers[random.Next(HugeNumbers.Length)]);
            case 3: return ReplaceValue(chart, random, OtherKinds[random.Next(OtherKinds.Length)]);
            case 4:
            {
                // Depth is 10 to 69 or 500 to 20,499. The brackets balance, so only the depth is
                // extreme: a depth of 3 would give [[[1]]].
                var depth = random.Next(2) == 0 ? 10 + random.Next(60) : 500 + random.Next(20_000);
                return ReplaceValue(chart, random, new string('[', depth) + "1" + new string(']', depth), $"nesting {depth} deep");
            }
            case 5:
            {
                var length = random.Next(2) == 0 ? 1_000 + random.Next(10_000) : 1_000_000 + random.Next(3_000_000);
                return ReplaceValue(chart, random, "\"" + new string('x', length) + "\"", $"string of {length}");
            }
            case 6: return DuplicateKey(chart, random);
            case 7: return ([0xEF, 0xBB, 0xBF, .. chart], "byte-order mark");
            case 8:
            {
                // Bytes that are never UTF-8, or a lone lead byte, inside a string.
                var quotes = Positions(chart, (byte)'"');
                if (quotes.Count == 0) return (chart, "no string");
                // The quote may open or close a string, so the bytes land in its text or just
                // behind it.
                var at = quotes[random.Next(quotes.Count)] + 1;
                // 0xC3 announces a second byte, and ED A0 80 would encode the surrogate U+D800,
                // which UTF-8 forbids.
                byte[] bad = random.Next(3) switch { 0 => [0xFF], 1 => [0xC3], _ => [0xED, 0xA0, 0x80] };
                return ([.. chart[..at], .. bad, .. chart[at..]], "invalid UTF-8");
            }
            case 9:
            {
                // A section or note entry repeated many times: a long section, or very many sections.
                var times = random.Next(2) == 0 ? 100 + random.Next(5_000) : 20_000 + random.Next(60_000);
                return RepeatEntry(chart, random, times);
            }
            default:
            {
                var bytes = chart.ToArray();
                var at = random.Next(bytes.Length);
                // The run stops at the end of the chart: three bytes before it, at most 3 are
                // overwritten.
                var run = Math.Min(bytes.Length - at, 1 + random.Next(64));
                for (int i = 0; i < run; i++) bytes[at + i] = (byte)random.Next(256);
                return (bytes, $"{run} random bytes at {at}");
            }
        }
    }

    private static (byte[], string) ReplaceNumber(byte[] chart, Random random, string number)
    {
        var numbers = new List<(int Start, int End)>();
        for (int i = 0; i < chart.Length; i++)
        {
            // A run starts where the byte before is neither a number byte nor a quote; the later
            // bytes of a run fail this test, so each run is taken once. Runs touching a quote on
            // either side are left out.
            if (!IsNumberByte(chart[i]) || (i > 0 && (IsNumberByte(chart[i - 1]) || chart[i - 1] == '"'))) continue;
            var end = i;
            while (end < chart.Length && IsNumberByte(chart[end])) end++;
            if (end < chart.Length && chart[end] == '"') continue;
            numbers.Add((i, end));
            // The byte at end is no number byte, so the loop's own step past it misses nothing.
            i = end;
        }
        if (numbers.Count == 0) return (chart, "no number");
        var (start, stop) = numbers[random.Next(numbers.Count)];
        return (Splice(chart, start, stop, number), $"number at {start} -> {number}");
    }

    private static bool IsNumberByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+';

    /// <summary>Replaces the value after a random colon or comma (a number, string, literal or a whole
    /// array or object) by <paramref name="value"/>.</summary>
    private static (byte[], string) ReplaceValue(byte[] chart, Random random, string value, string? name = null)
    {
        // Marks inside strings count too. After a comma in an object the thing replaced is the
        // next key: in {"a":1,"b":2} the comma at 6 gives at 7 and end 10, so "b" goes. An array's
        // first element has no mark of its own and changes only with what encloses it.
        var marks = Positions(chart, (byte)':');
        marks.AddRange(Positions(chart, (byte)','));
        if (marks.Count == 0) return (chart, "no value");
        var at = marks[random.Next(marks.Count)] + 1;
        while (at < chart.Length && chart[at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') at++;
        var end = ValueEnd(chart, at);
        return (Splice(chart, at, end, value), name ?? $"value at {at} -> {(value.Length > 20 ? value[..20] + "..." : value)}");
    }

    private static (byte[], string) DuplicateKey(byte[] chart, Random random)
    {
        var keys = new List<int>();
        for (int i = 0; i + 1 < chart.Length; i++)
            if (chart[i] == '"' && (i == 0 || chart[i - 1] != '\\'))
            {
                var close = Array.IndexOf(chart, (byte)'"', i + 1);
                if (close < 0) break;
                var after = close + 1;
                while (after < chart.Length && chart[after] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') after++;
                if (after < chart.Length && chart[after] == ':') keys.Add(i);
                // Jumping to the closing quote keeps quotes in pairs, so it is not taken for the
                // start of another string.
                i = close;
            }
        if (keys.Count == 0) return (chart, "no key");
        var start = keys[random.Next(keys.Count)];
        var colon = Array.IndexOf(chart, (byte)':', start);
        var valueStart = colon + 1;
        while (valueStart < chart.Length && chart[valueStart] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') valueStart++;
        var end = ValueEnd(chart, valueStart);
        var pair = chart[start..end];
        // The copy goes right behind the original with the same value: {"t":5} has start 1, end 6,
        // and becomes {"t":5,"t":5}.
        byte[] copy = [.. chart[..end], (byte)',', .. pair, .. chart[end..]];
        return (copy, $"key at {start} twice");
    }

    private static (byte[], string) RepeatEntry(byte[] chart, Random random, int times)
    {
        // An array at index 0 is the root, with nothing around it to hold more entries. Repeating
        // the first inner array of [[1],[2]] twice gives [[1],[1],[1],[2]]; an array that is an
        // object's value gives keyless entries, which are not JSON.
        var opens = Positions(chart, (byte)'[').Where(i => i > 0).ToList();
        if (opens.Count == 0) return (chart, "no array");
        var start = opens[random.Next(opens.Count)];
        var end = ValueEnd(chart, start);
        var entry = chart[start..end];
        // Long, but not so long that the input alone fills the memory.
        times = Math.Min(times, (32 << 20) / Math.Max(1, entry.Length + 1));
        // The exact final size, so the stream never grows. The cap above keeps the added part
        // within 33,554,432 bytes: an entry of 1,023 bytes repeats at most 32,768 times.
        using var built = new MemoryStream(chart.Length + times * (entry.Length + 1));
        built.Write(chart, 0, end);
        for (int i = 0; i < times; i++)
        {
            built.WriteByte((byte)',');
            built.Write(entry);
        }
        built.Write(chart, end, chart.Length - end);
        return (built.ToArray(), $"entry at {start} repeated {times} times");
    }

    /// <summary>End of the JSON value starting at <paramref name="at"/> (best effort on damaged text).</summary>
    private static int ValueEnd(byte[] chart, int at)
    {
        // The result is exclusive, and an unclosed value ends at the chart's end.
        if (at >= chart.Length) return at;
        switch (chart[at])
        {
            case (byte)'"':
                for (int i = at + 1; i < chart.Length; i++)
                {
                    if (chart[i] == '\\') i++;
                    else if (chart[i] == '"') return i + 1;
                }
                return chart.Length;
            case (byte)'[' or (byte)'{':
                // Both bracket kinds share one counter, so a mismatched pair such as [} also
                // closes. Counting instead of recursing keeps deep nesting off the stack.
                int depth = 0;
                for (int i = at; i < chart.Length; i++)
                {
                    var b = chart[i];
                    // Strings are skipped whole so that brackets in them do not count: {"a":"}"}
                    // ends at 9, not at the quoted brace. The - 1 makes up for the loop's i++.
                    if (b == '"') i = ValueEnd(chart, i) - 1;
                    else if (b is (byte)'[' or (byte)'{') depth++;
                    else if (b is (byte)']' or (byte)'}' && --depth == 0) return i + 1;
                }
                return chart.Length;
            default:
                // A number or literal runs to the next delimiter. Starting on a delimiter gives an
                // empty range, and Splice then inserts without removing.
                var j = at;
                while (j < chart.Length && chart[j] is not ((byte)',' or (byte)']' or (byte)'}' or (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')) j++;
                return j;
        }
    }

    private static List<int> Positions(byte[] chart, byte b)
    {
        var list = new List<int>();
        // After a match on the last byte the search starts at Length, which IndexOf allows and
        // answers with -1.
        for (int i = Array.IndexOf(chart, b); i >= 0; i = Array.IndexOf(chart, b, i + 1)) list.Add(i);
        return list;
    }

    private static byte[] Splice(byte[] chart, int start, int end, string value) =>
        [.. chart[..start], .. Encoding.UTF8.GetBytes(value), .. chart[end..]];

    /// <summary>One chart's bytes under the chart name, whatever stage or pack it comes from, and the song's
    /// "events" when given.</summary>
    private sealed class OneChartAssets(string name, byte[] bytes, byte[]? events) : IChartAssets
    {
        /// <summary>
        /// Other names give null, as an absent asset would, so the reader sees just this chart and
        /// its events.
        /// </summary>
        public TextAsset? MusicPackText(SongData song, string assetName) =>
            assetName == name ? new TextAsset(name, bytes) : assetName == "events" && events != null ? new TextAsset(assetName, events) : null;
        public bool MusicPackHas(SongData song, string assetName) => assetName == name || assetName == "events" && events != null;
        public TextAsset? BuiltInText(string path) => path.EndsWith("/" + name, StringComparison.Ordinal) ? new TextAsset(name, bytes) : null;
    }
}
