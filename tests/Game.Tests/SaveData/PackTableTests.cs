/*
 * Checks how DataManager loads, keeps, examines and unloads a song's two asset packs, using real
 * bundle files in the fixture's download folder. A test writes packs with WritePack under the
 * names that StagePack and MusicPack give, calls DataManager, then looks at its tables, at
 * IsLoaded and at the files left on disk. ABDic and ABDic_music are static, so the shared xUnit
 * collection keeps these tests from running beside others in it that use the same tables.
 */
using System.Text;
using Engine;
using Game;

namespace Game.Tests.SaveData;

[Collection(GameStateCollection.Name)]
public sealed class PackTableTests : IDisposable
{
    private readonly GameStateFixture _f = new();
    private readonly SongData _song = new() { SongScene = "scene7", Player2 = "dad", SongName = "bopeebo" };

    /// <summary>
    /// xUnit builds a new instance of the class for each test. Field initialisers run before this
    /// body, so the fixture already exists when its folder is needed.
    /// </summary>
    public PackTableTests() => Directory.CreateDirectory(_f.DownloadFolder);

    public void Dispose() => _f.Dispose();

    private string StagePack => Path.Combine(_f.DownloadFolder, "scene7_dad");
    /// <summary>
    /// The file name ends in _music but the table key does not: scene7_bopeebo_music is held in
    /// ABDic_music under scene7_bopeebo.
    /// </summary>
    private string MusicPack => Path.Combine(_f.DownloadFolder, "scene7_bopeebo_music");

    /// <summary>
    /// An asset's name also serves as its content. Calling this with no assets gives a bundle
    /// without entries, which the "empty" case below relies on.
    /// </summary>
    private static void WritePack(string path, params string[] assets)
    {
        var writer = new AssetBundleWriter(Path.GetFileName(path));
        foreach (var a in assets) writer.Add(a, a + ".txt", Encoding.UTF8.GetBytes(a));
        writer.WriteTo(path);
    }

    [Fact]
    public void LoadingASongWhosePacksAreInTheTablesAlreadyKeepsThemInsteadOfThrowing()
    {
        WritePack(StagePack, "bg");
        WritePack(MusicPack, "Inst", "Voices");
        DataManager.ABLoadAssets(_song);
        var stage = DataManager.ABDic["scene7_dad"];

        DataManager.ABLoadAssets(_song);

        // Object identity is compared, since a pack unloaded and opened again would have the same
        // path but be another object.
        Assert.Same(stage, DataManager.ABDic["scene7_dad"]);
        Assert.True(stage.IsLoaded);
        Assert.True(DataManager.ABDic_music["scene7_bopeebo"].IsLoaded);
    }

    [Fact]
    public void AKeyHeldByAnotherPackIsReplacedAndTheOldPackUnloaded()
    {
        var other = Path.Combine(_f.Folder, "old_stage");
        WritePack(other, "bg");
        WritePack(StagePack, "bg");
        var old = AssetBundle.LoadFromFile(other)!;
        // Plants a pack from another path under the key the song needs, so the load finds the key
        // taken by the wrong file.
        DataManager.ABDic["scene7_dad"] = old;

        DataManager.ABLoadAssets(_song);

        Assert.False(old.IsLoaded);
        Assert.Equal(Path.GetFullPath(StagePack), DataManager.ABDic["scene7_dad"].FilePath);
    }

    [Fact]
    public void ThePackCheckLeavesTheRunningSongsPacksLoaded()
    {
        WritePack(StagePack, "bg");
        WritePack(MusicPack, "Inst");
        DataManager.ABLoadAssets(_song);

        Assert.True(DataManager.checkSongAssest(_song));

        Assert.True(DataManager.ABDic["scene7_dad"].IsLoaded);
        Assert.True(DataManager.ABDic_music["scene7_bopeebo"].IsLoaded);
        Assert.True(File.Exists(StagePack));
    }

    [Fact]
    public void ThePackCheckOfAnotherSongLeavesTheLoadedPacksAlone()
    {
        WritePack(StagePack, "bg");
        DataManager.ABLoadAssets(_song);
        var next = new SongData { SongScene = "scene9", Player2 = "mom", SongName = "satin" };
        WritePack(Path.Combine(_f.DownloadFolder, "scene9_mom"), "bg");
        WritePack(Path.Combine(_f.DownloadFolder, "scene9_satin_music"), "Inst");

        Assert.True(DataManager.checkSongAssest(next));

        Assert.True(DataManager.ABDic["scene7_dad"].IsLoaded);
        // Examining the scene9 packs must not leave them among the loaded bundles once the check
        // has returned.
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.FilePath.Contains("scene9"));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("empty")]
    public void ABadStagePackIsDeletedAndTheMusicPackNotExamined(string kind)
    {
        if (kind == "damaged") File.WriteAllText(StagePack, "not a zip");
        else WritePack(StagePack);
        // The music pack is bad as well, so its survival shows that the check stops at the stage
        // pack.
        File.WriteAllText(MusicPack, "not a zip either");

        Assert.False(DataManager.checkSongAssest(_song));

        Assert.False(File.Exists(StagePack));
        Assert.True(File.Exists(MusicPack));
    }

    /// <summary>
    /// The separator sits in the scene or in the opponent, as a slash or a backslash. The check
    /// must return false, and the load must leave ABDic empty instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("../outside", "dad")]
    [InlineData("scene7", "a/b")]
    [InlineData("scene7", "..\\x")]
    public void PackNamesThatAreNotPlainFileNamesAreRefused(string scene, string opponent)
    {
        var song = new SongData { SongScene = scene, Player2 = opponent, SongName = "s" };
        Assert.False(DataManager.checkSongAssest(song));
        DataManager.ABLoadAssets(song);
        Assert.Empty(DataManager.ABDic);
        Assert.NotEmpty(_f.Errors("not a plain file name"));
    }

    [Fact]
    public void ABUnloadEmptiesBothTablesAndUnloadsEveryPack()
    {
        WritePack(StagePack, "bg");
        WritePack(MusicPack, "Inst");
        DataManager.ABLoadAssets(_song);
        var stage = DataManager.ABDic["scene7_dad"];

        DataManager.ABUnload();

        Assert.Empty(DataManager.ABDic);
        Assert.Empty(DataManager.ABDic_music);
        Assert.False(stage.IsLoaded);
    }

    [Fact]
    public void PartialDownloadsOfTheStagePackAreDropped()
    {
        // Two calls share the clean-up and the folder is looked at after both, so the test does
        // not tell which call removes which file.
        File.WriteAllText(StagePack + ".temp", "part");
        File.WriteAllText(StagePack + ".manifest.temp", "part");
        DataManager.CheckIsFailLoad(_song);
        DataManager.CheckIsManifestFailLoad(_song);
        Assert.Empty(Directory.GetFiles(_f.DownloadFolder));
    }
}
