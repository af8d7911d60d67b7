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

    [Theory]
    [InlineData("int", "float", true)]
    [InlineData("int", "string", true)]
    [InlineData("float", "int", true)]
    [InlineData("float", "string", true)]
    [InlineData("string", "int", true)]
    [InlineData("string", "float", true)]
    [InlineData("float", "float", false)]
    public void AKeyReadAsAnotherTypeGivesTheDefaultAfterReload(string storedAs, string readAs, bool expectDefault)
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        switch (storedAs)
        {
            case "int": store.SetInt("k", 1); break;
            case "float": store.SetFloat("k", 1f); break;
            case "string": store.SetString("k", "1"); break;
        }
        store.Save();

        var back = new SettingsStore(dir.Path);
        Assert.True(back.HasKey("k"));
        object read = readAs switch
        {
            "int" => back.GetInt("k", -9),
            "float" => back.GetFloat("k", -9f),
            _ => back.GetString("k", "-9"),
        };
        object def = readAs switch { "int" => -9, "float" => -9f, _ => "-9" };
        if (expectDefault) Assert.Equal(def, read);
        else Assert.Equal(1f, read);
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
        store.SetFloat("speed", float.NaN);
        store.SetFloat("speed", float.PositiveInfinity);
        store.Save();

        Assert.Equal(2, log.Errors("\"speed\"").Count);
        Assert.Equal(2f, new SettingsStore(dir.Path).GetFloat("speed"));
    }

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
        Assert.Contains(path, error);
        Assert.Contains(aside, error);

        store.SetInt("b", 5);
        Assert.True(store.Save());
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
        var temp = dir.File(SettingsStore.FileName + ".0123456789abcdef" + AtomicFile.TempSuffix);
        File.WriteAllText(temp, "{\"a\": 2, \"tr");

        var back = new SettingsStore(dir.Path);

        Assert.Equal(1, back.GetInt("a"));
        Assert.False(File.Exists(temp));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    [Fact]
    public void ConcurrentSetsAndSavesLoseNothing()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path);
        const int threads = 8, keysPerThread = 200;
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < keysPerThread; i++)
            {
                store.SetInt($"t{t}-i{i}", i);
                store.SetString($"t{t}-s{i}", $"v{i}");
                if (i % 25 == 0) Assert.True(store.Save());
            }
        });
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
