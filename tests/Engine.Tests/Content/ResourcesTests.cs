/*
 * Checks Resources against a small content tree in a temp folder: lookup without extension,
 * caching, refused paths, folder loads and async loads. The constructor registers the test
 * loaders, writes the tree, points ContentRoot at it and empties the cache; Dispose puts the root
 * back before the folder is deleted. Failed loads are judged twice, by the null result and by the
 * error lines that LogCapture holds for the quoted path.
 */
namespace Engine.Tests;

/// <summary>Resources read from the process-wide content root, so these run one at a time and put it back.</summary>
[Collection(nameof(ResourcesTests))]
public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    public ResourcesTests()
    {
        TestAssets.Register();
        Write("Resources/Songs/lanternfly.hard.json", "{\"bpm\": 100}");
        // The byte order mark at the front must not reach the loaded text, which the tests expect
        // to be just "one\ntwo".
        Write("Resources/Songs/list.txt", "\uFEFFone\ntwo");
        Write("Resources/Songs/Sub/notes.csv", "a,b");
        Write("Resources/Songs/cover.png", "not a loader we have");
        Write("Resources/Broken/thing.broken", "x");
        Write("Resources/Packs.disp", "x");
        // Lies beside Resources, so "../secret" points at a real file and a null result there
        // means refusal, not absence.
        Write("secret.txt", "outside Resources");
        ContentRoot.Override(_dir.File("content"));
        // The cache is static like Resources itself, so an asset read under another root could
        // otherwise answer for the same path here.
        Resources.UnloadUnused();
    }

    public void Dispose()
    {
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        _log.Dispose();
        _dir.Dispose();
    }

    private void Write(string relative, string text)
    {
        var path = _dir.File("content/" + relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void LoadsByPathWithoutExtensionAndCachesUntilUnloadUnused()
    {
        var chart = Resources.Load<TextAsset>("Songs/lanternfly.hard");
        Assert.NotNull(chart);
        Assert.Equal("lanternfly.hard", chart.Name);
        Assert.Equal("{\"bpm\": 100}", chart.Text);
        Assert.Equal("one\ntwo", Resources.Load<TextAsset>("Songs/list")!.Text);

        Assert.Same(chart, Resources.Load<TextAsset>("Songs/lanternfly.hard"));
        Resources.UnloadUnused();
        Assert.NotSame(chart, Resources.Load<TextAsset>("Songs/lanternfly.hard"));
    }

    [Fact]
    public void TheRuntimeCountsWhatIsReadButNotWhatComesFromTheCache()
    {
        using var host = new HeadlessHost();
        var reads = host.Runtime.ContentReads;
        Resources.Load<TextAsset>("Songs/lanternfly.hard");
        Resources.Load<TextAsset>("Songs/lanternfly.hard");
        // A failed lookup counts as a read too: three loads, one of them answered by the cache,
        // give two.
        Resources.Load<TextAsset>("Songs/missing");
        Assert.Equal(2, reads.Count);
        Assert.Equal(new[] { "Resources/Songs/lanternfly.hard", "Resources/Songs/missing" }, reads.Recent);
    }

    [Fact]
    public void ABaseTypeFindsWhicheverLoaderFitsTheFile()
    {
        Assert.IsType<TextAsset>(Resources.Load<object>("Songs/list"));
        Assert.IsType<DisposableAsset>(Resources.Load<object>("Packs"));
    }

    [Theory]
    [InlineData("Songs/missing")]
    [InlineData("Songs/cover")]          // exists, but nothing loads .png as text
    [InlineData("Broken/thing")]         // the loader throws
    public void MissingOrDamagedGivesNullAndOneLineNamingThePath(string path)
    {
        // The loader registered for BrokenAsset throws InvalidDataException, which Load has to
        // turn into null and an error line.
        object? asset = path.StartsWith("Broken") ? Resources.Load<BrokenAsset>(path) : Resources.Load<TextAsset>(path);
        Assert.Null(asset);
        Assert.Single(_log.Errors($"'{path}'"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Songs/../../secret")]
    [InlineData("/etc/hostname")]
    [InlineData("C:/secret")]
    [InlineData("Songs\\list")]
    [InlineData("./Songs/list")]
    public void PathsThatCouldLeaveResourcesAreRefused(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        // Counted before LoadAll sees the same path, so the single line is the one from Load.
        Assert.Single(_log.Errors($"'{path}'"));
        Assert.Empty(Resources.LoadAll<TextAsset>(path));
    }

    [Fact]
    public void LoadAllTakesTheFolderAndItsSubfoldersInPathOrder()
    {
        var all = Resources.LoadAll<TextAsset>("Songs/");
        // Order goes by path, not by asset name: "Sub/notes" comes first because a capital S sorts
        // before a small l. The .png is left out, as no text loader takes it.
        Assert.Equal(new[] { "notes", "lanternfly.hard", "list" }, all.Select(a => a.Name));
        Assert.Same(all[2], Resources.Load<TextAsset>("Songs/list"));
        Assert.Empty(Resources.LoadAll<TextAsset>("Nowhere"));
    }

    [Fact]
    public void LoadAsyncCompletesOnTheMainThreadQueue()
    {
        var request = Resources.LoadAsync<TextAsset>("Songs/list");
        var missing = Resources.LoadAsync<TextAsset>("Songs/missing");
        Pump(() => request.IsDone && missing.IsDone);

        Assert.Equal("one\ntwo", request.Asset!.Text);
        Assert.Null(missing.Asset);
        Assert.Single(_log.Errors("'Songs/missing'"));
        Assert.Same(request.Asset, Resources.Load<TextAsset>("Songs/list"));
    }

    /// <summary>
    /// Stands in for the frame loop, draining the main-thread queue by hand until the condition
    /// holds. After ten seconds it fails the test instead of hanging.
    /// </summary>
    internal static void Pump(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "async load never completed");
            MainThreadQueue.Drain();
            Thread.Sleep(1);
        }
    }
}
