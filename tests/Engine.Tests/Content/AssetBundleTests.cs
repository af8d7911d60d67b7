/*
 * Covers the life of an asset pack: writing it, loading it by blocking or async call, fetching
 * assets, and unloading with or without disposing them. Good packs come from WritePack through
 * AssetBundleWriter, while damaged ones are put together by hand with PackZip so that manifest and
 * zip can disagree. Failures are expected to return null and log an error instead of throwing, so
 * tests check both the result and the captured log. Dispose closes whatever a test left open,
 * which keeps one test's packs out of the next one's checks.
 */
using System.Text;
using static Engine.Tests.PackZip;

namespace Engine.Tests;

/// <summary>Loaded packs are process-wide, so all pack tests live in this one class.</summary>
[Collection(nameof(AssetBundleTests))]
public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// Inst and Voices must stay above Refused: static fields initialise in textual order, and its
    /// cases read both arrays while being built.
    /// </summary>
    private static readonly byte[] Inst = Encoding.UTF8.GetBytes("instrumental");
    private static readonly byte[] Voices = Encoding.UTF8.GetBytes("voices");
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this registration is repeated and must
    /// tolerate that.
    /// </summary>
    public AssetBundleTests() => TestAssets.Register();

    public void Dispose()
    {
        // Packs are closed before the folder holding their files is removed. A pack left open
        // would break tests that expect the loaded list to be empty.
        AssetBundle.UnloadAllAssetBundles(true);
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Callers rely on these entries: their order, Inst as the main asset, Voices stored under a
    /// path unlike its name, and Prop as something that can show disposal. Pass another fileName to
    /// have two packs open at once.
    /// </summary>
    private string WritePack(string fileName = "song.pack")
    {
        var path = _dir.File(fileName);
        var writer = new AssetBundleWriter("lanternfly") { Main = "Inst" }
            .Add("Inst", "Inst.txt", Inst, "audio")
            .Add("Voices", "audio/Voices.txt", Voices, "audio")
            .Add("Prop", "Prop.disp", new byte[] { 1 });
        writer.WriteTo(path);
        return path;
    }

    [Fact]
    public void APackWrittenByTheWriterLoadsBack()
    {
        var pack = AssetBundle.LoadFromFile(WritePack());

        Assert.NotNull(pack);
        Assert.Equal("lanternfly", pack.Name);
        // Names come back in the order they were added to the writer.
        Assert.Equal(new[] { "Inst", "Voices", "Prop" }, pack.GetAllAssetNames());
        Assert.True(pack.Contains("voices"));
        Assert.False(pack.Contains("Missing"));
        var inst = pack.LoadAsset<TextAsset>("Inst");
        Assert.Equal("instrumental", inst!.Text);
        // Lookup ignores case, and a repeated load returns the same instance, not a second copy.
        // MainAsset shares that instance too.
        Assert.Same(inst, pack.LoadAsset<TextAsset>("inst"));
        Assert.Same(inst, pack.MainAsset);
        // Prop is skipped without an error because it does not load as a TextAsset.
        Assert.Equal(new[] { "instrumental", "voices" }, pack.LoadAllAssets<TextAsset>().Select(t => t.Text));
        Assert.Contains(pack, AssetBundle.GetAllLoadedAssetBundles());
        Assert.Empty(_log.Errors(_dir.Path));
    }

    [Fact]
    public void TheWriterIsDeterministic()
    {
        // Equal input must give equal bytes, so nothing that varies between runs, such as the
        // current time, may enter the output.
        byte[] Build() => new AssetBundleWriter("p").Add("Inst", "Inst.txt", Inst).ToBytes();
        Assert.Equal(Build(), Build());
    }

    [Fact]
    public void AsyncLoadCompletesOnTheMainThreadQueue()
    {
        var path = WritePack();
        var request = AssetBundle.LoadFromFileAsync(path);
        // Pending or done, the file is taken.
        Assert.Null(AssetBundle.LoadFromFile(path));
        // Pump gets IsDone as its stop condition, so the bundle is read only after the request has
        // completed.
        ResourcesTests.Pump(() => request.IsDone);
        Assert.Equal("voices", request.AssetBundle!.LoadAsset<TextAsset>("Voices")!.Text);
    }

    [Fact]
    public void MissingAssetsAndWrongTypesGiveNullAndOneLine()
    {
        var pack = AssetBundle.LoadFromFile(WritePack())!;
        Assert.Null(pack.LoadAsset<TextAsset>("Nope"));
        // An absent asset is reported by the name asked for, whereas one that exists but cannot
        // load as the wanted type is reported by its file entry.
        Assert.Single(_log.Errors("\"Nope\""));
        Assert.Null(pack.LoadAsset<BrokenAsset>("Inst"));
        Assert.Single(_log.Errors("\"Inst.txt\""));
    }

    [Fact]
    public void TheSameFileCannotBeLoadedTwiceUntilUnloaded()
    {
        var path = WritePack();
        var first = AssetBundle.LoadFromFile(path)!;

        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Single(_log.Errors("already loaded"));
        // Another spelling of the path, through the async call, still counts as the same file. The
        // null result is read without pumping the queue first.
        Assert.Null(AssetBundle.LoadFromFileAsync(_dir.File("./song.pack")).AssetBundle);

        // Unloading gives up the claim on the file, so the same path can be loaded again.
        first.Unload(false);
        Assert.DoesNotContain(first, AssetBundle.GetAllLoadedAssetBundles());
        Assert.NotNull(AssetBundle.LoadFromFile(path));
    }

    [Fact]
    public void UnloadFalseKeepsLoadedAssetsUsable()
    {
        var pack = AssetBundle.LoadFromFile(WritePack())!;
        var prop = pack.LoadAsset<DisposableAsset>("Prop")!;
        var inst = pack.LoadAsset<TextAsset>("Inst")!;

        pack.Unload(false);

        Assert.False(prop.Disposed);
        Assert.Equal("instrumental", inst.Text);
        Assert.False(pack.IsLoaded);
        // Voices was not loaded before the unload. Assets already handed out live on, but the
        // closed pack yields no new ones.
        Assert.Null(pack.LoadAsset<TextAsset>("Voices"));
        Assert.Single(_log.Errors("unloaded"));
    }

    [Fact]
    public void UnloadTrueDisposesWhatWasLoaded()
    {
        var pack = AssetBundle.LoadFromFile(WritePack())!;
        // The asset has to be loaded first, or there would be no instance for Unload(true) to
        // dispose.
        var prop = pack.LoadAsset<DisposableAsset>("Prop")!;
        pack.Unload(true);
        Assert.True(prop.Disposed);
    }

    [Fact]
    public void UnloadAllClosesEveryPack()
    {
        // Both packs carry the same internal name, lanternfly, yet open together: only the file
        // decides whether a pack is already loaded.
        var a = AssetBundle.LoadFromFile(WritePack("a.pack"))!;
        var b = AssetBundle.LoadFromFile(WritePack("b.pack"))!;
        var prop = b.LoadAsset<DisposableAsset>("Prop")!;

        AssetBundle.UnloadAllAssetBundles(false);

        Assert.False(a.IsLoaded || b.IsLoaded);
        Assert.False(prop.Disposed);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    /// <summary>Each case: manifest assets, zip entries (after manifest.json), the main asset, and the
    /// entry the log line must name.</summary>
    public static readonly Dictionary<string, (Listed[] Manifest, (string, byte[])[] Zip, string? Main, string Names)> Refused = new()
    {
        ["listed but not in the zip"] = (new[] { For("Inst", "Inst.txt", Inst) }, new (string, byte[])[0], null, "Inst.txt"),
        ["in the zip but not listed"] = (new[] { For("Inst", "Inst.txt", Inst) }, new[] { ("Inst.txt", Inst), ("extra.txt", Voices) }, null, "extra.txt"),
        ["size mismatch"] = (new[] { For("Inst", "Inst.txt", Inst) with { Size = Inst.Length + 1 } }, new[] { ("Inst.txt", Inst) }, null, "Inst.txt"),
        ["sha256 mismatch"] = (new[] { For("Inst", "Inst.txt", Inst) with { Sha256 = For("x", "x", Voices).Sha256 } }, new[] { ("Inst.txt", Inst) }, null, "Inst.txt"),
        ["duplicate asset name"] = (new[] { For("Inst", "a.txt", Inst), For("inst", "b.txt", Voices) }, new[] { ("a.txt", Inst), ("b.txt", Voices) }, null, "inst"),
        ["duplicate file"] = (new[] { For("Inst", "a.txt", Inst), For("Voices", "a.txt", Inst) }, new[] { ("a.txt", Inst) }, null, "a.txt"),
        ["duplicate zip entry"] = (new[] { For("Inst", "Inst.txt", Inst) }, new[] { ("Inst.txt", Inst), ("Inst.txt", Inst) }, null, "Inst.txt"),
        ["parent folder"] = (new[] { For("Inst", "../Inst.txt", Inst) }, new[] { ("../Inst.txt", Inst) }, null, "../Inst.txt"),
        ["parent folder inside"] = (new[] { For("Inst", "a/../../Inst.txt", Inst) }, new[] { ("a/../../Inst.txt", Inst) }, null, "a/../../Inst.txt"),
        ["rooted"] = (new[] { For("Inst", "/tmp/Inst.txt", Inst) }, new[] { ("/tmp/Inst.txt", Inst) }, null, "/tmp/Inst.txt"),
        ["backslash"] = (new[] { For("Inst", "a\\Inst.txt", Inst) }, new[] { ("a\\Inst.txt", Inst) }, null, "a\\Inst.txt"),
        ["drive letter"] = (new[] { For("Inst", "C:Inst.txt", Inst) }, new[] { ("C:Inst.txt", Inst) }, null, "C:Inst.txt"),
        ["unsafe name only in the manifest"] = (new[] { For("Inst", "../Inst.txt", Inst) }, new (string, byte[])[0], null, "../Inst.txt"),
        ["unsafe unlisted zip entry"] = (new[] { For("Inst", "Inst.txt", Inst) }, new[] { ("Inst.txt", Inst), ("../run.sh", Voices) }, null, "../run.sh"),
        ["main not listed"] = (new[] { For("Inst", "Inst.txt", Inst) }, new[] { ("Inst.txt", Inst) }, "Voices", "Voices"),
    };

    /// <summary>
    /// Only the case names go through xUnit; the test looks up the arrays and tuples in Refused by
    /// that key.
    /// </summary>
    public static TheoryData<string> RefusedCases => new(Refused.Keys);

    /// <summary>
    /// Each case breaks one rule between manifest and zip. For "size mismatch", Inst is 12 bytes
    /// but listed as 13; for "duplicate asset name", Inst and inst clash because names ignore case,
    /// and the second spelling is the one reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void ABadPackIsRefusedWithOneLineNamingTheFileAndTheEntry(string name)
    {
        var (manifest, zip, main, names) = Refused[name];
        var path = _dir.File("bad.pack");
        PackZip.Write(path, Manifest(manifest, main), zip);

        Assert.Null(AssetBundle.LoadFromFile(path));

        var line = Assert.Single(_log.Errors(path));
        // The quotes make the match exact: "inst" in quotes is not satisfied by a line that
        // mentions only "Inst.txt".
        Assert.Contains($"\"{names}\"", line);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    /// <summary>
    /// The cases are no manifest, cut-off JSON, no asset list, and an entry with a negative size.
    /// The last also lists a file the zip lacks, yet manifest.json must be blamed, so the
    /// manifest's own values are checked before its entries are matched.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"name\": \"x\", \"assets\": [")]
    [InlineData("{\"name\": \"x\"}")]
    [InlineData("{\"name\": \"x\", \"assets\": [{\"name\": \"Inst\", \"file\": \"Inst.txt\", \"size\": -1, \"sha256\": \"00\"}]}")]
    public void AMissingOrBrokenManifestIsRefused(string? manifest)
    {
        var path = _dir.File("bad.pack");
        PackZip.Write(path, manifest);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Contains("\"manifest.json\"", Assert.Single(_log.Errors(path)));
    }

    [Theory]
    [InlineData("missing.pack", null)]
    [InlineData("notzip.pack", "plain text, not a zip")]
    public void AFileThatIsNoPackGivesNullAndOneLine(string file, string? content)
    {
        var path = _dir.File(file);
        // Null content leaves the file uncreated, which is the missing-file case.
        if (content != null) File.WriteAllText(path, content);
        Assert.Null(AssetBundle.LoadFromFile(path));
        // Counted before the retry below, which may log the same failure a second time.
        Assert.Single(_log.Errors(path));
        // A failed load leaves no claim on the file: trying again fails for the same reason.
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.DoesNotContain(_log.Errors(path), l => l.Contains("already"));
    }
}
