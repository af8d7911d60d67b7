/*
 * Checks SettingsStore, which keeps int, float and string values by key in one JSON file per
 * folder. Set calls change memory and Save writes the file, so most tests open a second store on
 * the same TempFolder to see what reached the disk. Damaged files, refused values and failed saves
 * are checked through LogCapture, filtered by folder path or key because the log is shared, and
 * through the ".damaged-" copies in the folder. LogCapture is created before the store, since
 * opening a store can already log.
 */
namespace Engine.Tests;

public class SettingsStoreTests
{
    [Fact]
    public void EachTypeRoundTripsThroughTheFileAndMissingKeysGiveDefaults()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        store.SetInt("coins", -42);
        store.SetFloat("volume", 0.1f);
        // A whole float and a very small one are the cases where writing a number as text could
        // lose its type or its digits.
        store.SetFloat("whole", 1f);
        store.SetFloat("tiny", 1e-30f);
        store.SetString("name", "Ünïcode \"quoted\"\n");
        Assert.True(store.Save());

        var back = new SettingsStore(dir.Path);
        Assert.Equal(-42, back.GetInt("coins"));
        Assert.Equal(0.1f, back.GetFloat("volume"));
        Assert.Equal(1f, back.GetFloat("whole"));
        Assert.Equal(1e-30f, back.GetFloat("tiny"));
        Assert.Equal("Ünïcode \"quoted\"\n", back.GetString("name"));
        Assert.Equal(7, back.GetInt("missing", 7));
        Assert.Equal(2.5f, back.GetFloat("missing", 2.5f));
        Assert.Equal("none", back.GetString("missing", "none"));
        Assert.False(back.HasKey("missing"));
    }

    /// <summary>
    /// The value decides, not its spelling: 500.0, 5e2 and "5e2" are all the whole number 500. As
    /// an int, 2.5 has a fraction and 3e9 is above 2147483647, so both are unreadable; 1e99 is
    /// beyond the range of a float. A null expectation stands for the default plus one log line.
    /// </summary>
    [Theory]
    [InlineData("1", "int", 1)]
    [InlineData("\"500\"", "int", 500)]
    [InlineData("500.0", "int", 500)]
    [InlineData("5e2", "int", 500)]
    [InlineData("\"5e2\"", "int", 500)]
    [InlineData("-3.0", "int", -3)]
    [InlineData("2.5", "int", null)]
    [InlineData("3e9", "int", null)]
    [InlineData("\"abc\"", "int", null)]
    [InlineData("2", "float", 2f)]
    [InlineData("\"0.25\"", "float", 0.25f)]
    [InlineData("\"1e99\"", "float", null)]
    [InlineData("\"fast\"", "float", null)]
    [InlineData("7", "string", "7")]
    [InlineData("0.5", "string", "0.5")]
    public void ANumberIsReadAsTheNumberWhateverTypeItIsWrittenAsAndAnUnreadableOneIsReportedOnceByKey(string json, string readAs, object? expected)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // The key contains a hash of the temp folder's path, so the log can be searched for this
        // case alone.
        File.WriteAllText(dir.File(SettingsStore.FileName), $"{{\"k{dir.Path.GetHashCode()}\": {json}}}");
        var key = $"k{dir.Path.GetHashCode()}";
        var store = new SettingsStore(dir.Path);

        object Read() => readAs switch
        {
            "int" => store.GetInt(key, -9),
            "float" => store.GetFloat(key, -9f),
            _ => store.GetString(key, "-9"),
        };
        // The defaults differ from all the expected values, so a fallback cannot pass for a
        // successful read.
        object def = readAs switch { "int" => -9, "float" => -9f, _ => "-9" };
        Assert.Equal(expected ?? def, Read());
        // The second read must give the same answer without logging again, which the line count
        // below checks.
        Assert.Equal(expected ?? def, Read());
        var lines = log.Errors($"\"{key}\"");
        Assert.Equal(expected == null ? 1 : 0, lines.Count);
        // The stored value is not replaced by the default.
        Assert.True(store.HasKey(key));
        // A value of the wrong type is not damage to the file, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    [Fact]
    public void AFileStartingWithAByteOrderMarkReadsWhole()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(SettingsStore.FileName),
            [0xEF, 0xBB, 0xBF, .. "{\"coin\": 500, \"CurRank\": 5, \"PlayerName\": \"Ann\"}"u8]);
        var store = new SettingsStore(dir.Path);

        Assert.Equal((500, 5, "Ann"), (store.GetInt("coin"), store.GetInt("CurRank"), store.GetString("PlayerName")));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    /// <summary>
    /// The invalid bytes sit in a value, in a key, and in a value ahead of coin. Entries on both
    /// sides of them must still be read.
    /// </summary>
    public static TheoryData<byte[], int?> InvalidUtf8Files => new()
    {
        { [.. "{\"coin\": 500, \"name\": \""u8, 0xFF, 0xFE, .. "\", \"CurRank\": 3}"u8], 500 },
        { [.. "{\"coin\": 500, \""u8, 0xC3, .. "\": 1, \"CurRank\": 3}"u8], 500 },
        { [.. "{\"name\": \""u8, 0xED, 0xA0, 0x80, .. "\", \"coin\": 500, \"CurRank\": 3}"u8], 500 },
    };

    [Theory]
    [MemberData(nameof(InvalidUtf8Files))]
    public void TextThatIsNotUtf8DamagesOnlyItsOwnValue(byte[] content, int? coin)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(dir.File(SettingsStore.FileName), content);

        var store = new SettingsStore(dir.Path);

        // Going through HasKey makes a lost key show up as null instead of as a default number.
        Assert.Equal(coin, store.HasKey("coin") ? store.GetInt("coin") : null);
        Assert.Equal(3, store.GetInt("CurRank"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged-*"));
        // The copy is compared byte for byte: decoding it as text would replace the invalid bytes
        // and hide a change.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(log.Errors(dir.Path));
        store.SetInt("coin", 510);
        Assert.True(store.Save());
        Assert.Equal(510, new SettingsStore(dir.Path).GetInt("coin"));
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("huge")]
    public void TextTheFileCannotHoldIsRefusedAndLaterSavesKeepWorking(string kind)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new SettingsStore(dir.Path);
        store.SetString("name", "Ann");
        store.SetInt("coin", 100);
        Assert.True(store.Save());

        // The first text holds half of a surrogate pair, which has no valid UTF-8 form; the second
        // is one character over the limit.
        store.SetString("name", kind == "broken" ? "A\ud800nn" : new string('x', SettingsStore.MaxStringLength + 1));
        store.SetInt("coin", 130);
        Assert.True(store.Save());

        var back = new SettingsStore(dir.Path);
        // Only the refused value is held back: name keeps its earlier "Ann" while coin, set after
        // it, moves on to 130.
        Assert.Equal(("Ann", 130), (back.GetString("name"), back.GetInt("coin")));
        Assert.Single(log.Errors("\"name\""));
    }

    [Fact]
    public void ASaveThatKeepsFailingIsReportedOnceAndSavesAgainOnceItCan()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // A folder where the file should be: every save fails the same way.
        Directory.CreateDirectory(dir.File(SettingsStore.FileName));
        var store = new SettingsStore(dir.Path);
        var told = new List<string>();
        store.SavingFailed += told.Add;
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("coin", i);
            Assert.False(store.Save());
        }
        // Five failed saves give one event and one log line, so the store has to remember that it
        // has already reported the failure.
        Assert.Single(told);
        Assert.StartsWith("Progress can't be saved", told[0]);
        Assert.Single(log.Errors(dir.Path));

        Directory.Delete(dir.File(SettingsStore.FileName));
        // Nothing is set between the last failure and this save, so the 4 read back shows that a
        // failed save keeps its changes pending.
        Assert.True(store.Save());
        Assert.Equal(4, new SettingsStore(dir.Path).GetInt("coin"));
    }

    [Fact]
    public void SavedIsRaisedOncePerWriteWithTheFileHoldingTheValuesAndNotForASaveWithoutChanges()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        var seen = new List<int>();
        // The handler opens the file itself, so it records what is on disk at the moment of the
        // event; raising Saved before the write would give an old value or -1.
        store.Saved += () => seen.Add(new SettingsStore(dir.Path).GetInt("coin", -1));

        store.SetInt("coin", 3);
        store.Save();
        // Nothing changed since the save above, so this one raises no event; otherwise the list
        // would be 3, 3, 5.
        store.Save();
        store.SetInt("coin", 5);
        store.Save();

        Assert.Equal([3, 5], seen);
    }

    [Fact]
    public void AReadOnlyDataFolderIsReportedOnceAsReadOnly()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new SettingsStore(dir.Path);
        var told = new List<string>();
        store.SavingFailed += told.Add;
        int saved = 0;
        store.Saved += () => saved++;
        // Reading and listing still work, only creating files fails. The finally block gives write
        // access back before the TempFolder is disposed.
        File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (CanWriteIn(dir.Path)) return; // the superuser writes anyway: nothing to see here
            for (int i = 0; i < 3; i++)
            {
                store.SetInt("coin", i);
                Assert.False(store.Save());
            }
            Assert.Equal(["Progress can't be saved: the data folder is read-only"], told);
            Assert.Equal(0, saved);
            Assert.Single(log.Errors(dir.Path));
        }
        finally { File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    /// <summary>
    /// Tries a real write instead of looking at the mode bits, because the superuser can write in
    /// spite of them. Only a refused access counts as "no"; other errors fail the test.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }

    [Fact]
    public void AFifoNamedLikeTheFileIsReportedUnreadableInsteadOfBlockingTheStart()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        // Opening a named pipe for reading normally blocks until someone opens it for writing,
        // which is the hang this test guards against.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        // File.Exists is true for a pipe too, so a check for existence alone does not tell it from
        // a settings file.
        Assert.True(File.Exists(path));

        // Opened on another thread so that a hang becomes a failed assertion and does not stop the
        // whole test run.
        var open = Task.Run(() => new SettingsStore(dir.Path));
        // Before, the open waited for a writer forever; give up long before that.
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "opening the store blocked on the FIFO");

        Assert.False(open.Result.HasKey("coin"));
        Assert.Contains("not a regular file", Assert.Single(log.Errors(dir.Path)));
    }

    [Fact]
    public void TheFolderIsFlushedAfterTheRenameSoAPowerCutKeepsOneOfTheFiles()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        store.SetInt("coin", 7);
        var seen = new List<(string Folder, string? Content)>();
        // The hook is static and used by saves in other tests at the same time, so the replacement
        // passes calls on to the previous one, and that one is put back at the end.
        var before = AtomicFile.FlushFolder;
        AtomicFile.FlushFolder = folder =>
        {
            // Records what the file holds at the moment of the flush, with null meaning that it is
            // not there yet.
            lock (seen) seen.Add((folder, File.Exists(store.FilePath) ? File.ReadAllText(store.FilePath) : null));
            return before(folder);
        };
        try { Assert.True(store.Save()); }
        finally { AtomicFile.FlushFolder = before; }

        lock (seen)
        {
            // Calls for other folders may be in the list, so only this folder's single flush is
            // picked. Finding coin 7 in its content shows that the new file was in place before
            // the flush.
            var (folder, content) = Assert.Single(seen, s => s.Folder == dir.Path);
            Assert.Contains("\"coin\": 7", content);
        }
        if (!OperatingSystem.IsWindows()) Assert.True(RegularFile.FlushFolder(dir.Path));
    }

    [Fact]
    public void FloatsAreWrittenSoTheyReadBackAsFloats()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        store.SetFloat("one", 1f);
        store.SetFloat("big", 1e20f);
        store.SetInt("count", 3);
        store.Save();

        var text = File.ReadAllText(store.FilePath);
        // The ".0" marks a whole float as a float, while the int 3 is written without a point.
        // 1E+20 has an exponent and needs no ".0".
        Assert.Contains("\"one\": 1.0", text);
        Assert.Contains("\"big\": 1E+20", text);
        Assert.Contains("\"count\": 3", text);
        Assert.DoesNotContain("\"count\": 3.", text);
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        var back = new SettingsStore(dir.Path);
        Assert.False(back.HasKey("a"));
        Assert.Equal(2, back.GetInt("b"));

        // The deletion is made on the reopened store, so it covers keys that came from the file
        // and not from a Set call.
        back.DeleteAll();
        back.Save();
        Assert.False(new SettingsStore(dir.Path).HasKey("b"));
    }

    [Fact]
    public void SetWithoutSaveDoesNotTouchTheDisk()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        // Neither opening a store nor setting values creates a file, not even a temporary one.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void NonFiniteFloatsAreRefusedSoTheFileStaysValid()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new SettingsStore(dir.Path);
        store.SetFloat("speed", 2f);
        // JSON has no number for NaN or infinity. Each refused set logs one line, hence two, and
        // the 2 set before them stays.
        store.SetFloat("speed", float.NaN);
        store.SetFloat("speed", float.PositiveInfinity);
        store.Save();

        Assert.Equal(2, log.Errors("\"speed\"").Count);
        Assert.Equal(2f, new SettingsStore(dir.Path).GetFloat("speed"));
    }

    /// <summary>
    /// keptA is what must survive under "a". A file cut off in the middle keeps the pairs read
    /// before the break, a duplicate key keeps its first value, and a nested object is passed over
    /// so that the 7 after it is still read. Values of an unsupported type or out of range are
    /// dropped, and an empty file counts as damaged.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1,", 1)]
    [InlineData("", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("{\"a\": true}", null)]
    [InlineData("{\"a\": null}", null)]
    [InlineData("{\"a\": [1]}", null)]
    [InlineData("{\"a\": 99999999999}", null)]
    [InlineData("{\"a\": 1e999}", null)]
    [InlineData("{\"a\": 1, \"a\": 2}", 1)]
    [InlineData("{\"x\": {\"deep\": [1]}, \"a\": 7, \"b\": tru", 7)]
    public void ADamagedFileIsMovedAsideReportedOnceAndTheStoreKeepsWhatItCouldRead(string content, int? keptA)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        File.WriteAllText(path, content);

        var store = new SettingsStore(dir.Path);

        Assert.Equal(keptA.HasValue, store.HasKey("a"));
        if (keptA.HasValue) Assert.Equal(keptA.Value, store.GetInt("a"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(log.Errors(dir.Path));
        // The one log line names both the file and the copy, so a user can find the saved content.
        Assert.Contains(path, error);
        Assert.Contains(aside, error);

        store.SetInt("b", 5);
        Assert.True(store.Save());
        // With the damaged file out of the way, a save writes a readable one, so opening it again
        // adds no second log line.
        Assert.Equal(5, new SettingsStore(dir.Path).GetInt("b"));
        Assert.Single(log.Errors(dir.Path));
    }

    [Fact]
    public void ALeftoverTempFileFromAKilledSaveIsIgnoredAndRemoved()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        store.SetInt("a", 1);
        store.Save();
        // The leftover follows the pattern of file name, hex digits and TempSuffix. Its content is
        // cut off and has another value for "a", so reading it by mistake would show as 2 or as
        // damage.
        var temp = dir.File(SettingsStore.FileName + ".0123456789abcdef" + AtomicFile.TempSuffix);
        File.WriteAllText(temp, "{\"a\": 2, \"tr");

        var back = new SettingsStore(dir.Path);

        Assert.Equal(1, back.GetInt("a"));
        // Opening the store is what removes the leftover; no save has happened since.
        Assert.False(File.Exists(temp));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    [Fact]
    public void ConcurrentSetsAndSavesLoseNothing()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        const int threads = 8, keysPerThread = 200;
        // Keys contain the thread number, so no thread overwrites another's and all 8 x 200 x 2 =
        // 3200 entries must be there at the end.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < keysPerThread; i++)
            {
                store.SetInt($"t{t}-i{i}", i);
                store.SetString($"t{t}-s{i}", $"v{i}");
                // Saves at i = 0, 25, up to 175, so 8 per thread, run while other threads are
                // setting values.
                if (i % 25 == 0) Assert.True(store.Save());
            }
        });
        // Picks up what was set after the last save in the loop, such as the entries for i = 176
        // to 199.
        Assert.True(store.Save());

        var back = new SettingsStore(dir.Path);
        for (int t = 0; t < threads; t++)
            for (int i = 0; i < keysPerThread; i++)
            {
                Assert.Equal(i, back.GetInt($"t{t}-i{i}", -1));
                Assert.Equal($"v{i}", back.GetString($"t{t}-s{i}"));
            }
        Assert.Empty(Directory.GetFiles(dir.Path, "*" + AtomicFile.TempSuffix));
    }
}
