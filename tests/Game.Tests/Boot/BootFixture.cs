using DevServer;
using Engine;
using QuillonTools;

namespace Game.Tests.Boot;

/// <summary>The boot touches every service's static state; these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "Boot";
}

/// <summary>
/// One game process on the headless host: its own data folder, server settings, local cloud and built-in
/// tables (read through the table reader's folder assets), with every service's static state fresh. The
/// panels come from the repository's content. <see cref="Boot"/> registers the scenes and loads the boot scene.
/// </summary>
public sealed class BootFixture : Common.GameWorld
{
    public const double Fps = 60;
    /// <summary>An ad load delay no test waits out.</summary>
    public const float NoAdArrives = 3600f;

    public static readonly IReadOnlyDictionary<string, string> Tables = new Dictionary<string, string>
    {
        ["GameData/Version"] = """{"VersionMd5":"builtin","priority":3}""",
        ["GameData/SongList"] = """
            [{"id":"1001","scene":"scene138","player2":"Tutor","player1":"BF","song":"First Steps","isHot":0,"isNew":0,"bfSkin":1,"gfSkin":1,"tag":"","unlockType":"","unlockNum":0},
             {"id":1002,"scene":"scene2","player2":"Moth","player1":"bf","song":"Moth Waltz","isHot":"1","isNew":0,"bfSkin":1,"gfSkin":0,"tag":"week1","unlockType":"","unlockNum":0}]
            """,
        ["GameData/Collection"] = """[{"songID":1002,"puzzleType":1,"songName":"Moth","puzzleID":3,"theme":"night","hpReward":0.1,"coinReward":"5","scoreReward":0,"skinReward":"mothBF"}]""",
        ["GameData/MatchSongList"] = """[{"id":"1002","difficulty":"-hard","player1":"Ren","player2":"Ivo"}]""",
        ["GameData/tablename"] = """[{"name":"Ivo"}]""",
        ["GameData/SkinList"] = """[{"skinName":"bfCar","type":0,"location":0,"id":10,"score":0,"hp":1,"coin":20,"unlockType":5,"unlockNum":0}]""",
        ["GameData/SpecialOfferSkin"] = """[{"skinId":10,"type":0,"weight":3,"skinName":"bfCar"}]""",
        ["GameData/battlePassReward"] = """[{"id":1,"Level":1,"NomalRewardType":"coin","NomalNum":50,"NomalSkinName":"","VipRewardType":"skin","VipNum":1,"VipSkinName":"gfCarol","ProgressValue":100}]""",
        ["GameData/dailyTask"] = """[{"TaskId":1,"TaskType":2,"TaskNum":"3","PBNum":1,"TaskProgress":0,"RewardType":"coin","RewardNum":40,"TaskName":"Play %n% songs"}]""",
        ["GameData/RecommendSongsList"] = """[{"id":1,"listID":2,"tag":"week1"}]""",
        ["GameData/StoryList"] = "[]",
    };

    private readonly List<DevServerHost> _servers = new();

    public BootFixture() : base("boot-tests")
    {
        foreach (var (name, text) in Tables) WriteTable(name, text);
    }

    public string TablesFolder => Path.Combine(RootFolder, "tables");
    /// <summary>Table reads counted through the reader's assets: the chain reads "GameData/Collection" first.</summary>
    public int TableChainRuns => Assets?.Reads.Count(r => r == "GameData/Collection") ?? 0;
    public CountingAssets? Assets { get; private set; }
    public string AssetFolder => Path.Combine(RootFolder, "assets");

    /// <summary>An in-process dev server on a free loopback port serving <see cref="AssetFolder"/>; its update
    /// endpoint hands out <paramref name="contentBase"/> (its own address when null).</summary>
    public DevServerHost StartServer(string? contentBase = null)
    {
        Directory.CreateDirectory(AssetFolder);
        var server = DevServerHost.Start(new DevServerOptions { Port = 0, AssetFolder = AssetFolder, ContentBase = contentBase });
        _servers.Add(server);
        return server;
    }

    public void WriteTable(string name, string text)
    {
        var file = Path.Combine(TablesFolder, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Server settings of this installation, written before the boot reads them.</summary>
    public void SetServer(string key, string address)
    {
        ServerSettings.Use(new SettingsStore(Path.Combine(DataFolder, ServerSettings.FolderName)));
        ServerSettings.Set(key, address);
    }

    /// <summary>A fresh process: statics reset, the scenes registered, the boot scene built; the boot's first
    /// frame has run when this returns.</summary>
    public void Boot()
    {
        NewProcess();
        StoredSettings.Use(new SettingsStore(DataFolder));
        // No ad arrives unless a test asks, so an early app-open ad never moves the flow a test follows.
        if (!StoredSettings.HasKey(AdSettings.LoadDelayKey)) StoredSettings.SetFloat(AdSettings.LoadDelayKey, NoAdArrives);
        ServerSettings.Use(new SettingsStore(Path.Combine(DataFolder, ServerSettings.FolderName)));
        Application.PersistentDataPath = DataFolder;
        Application.Version = "2.0.0";
        NetworkTool.DeviceConnected = () => true;
        PlatformServices.GamesService = new LocalGamesService(Path.Combine(RootFolder, "cloud"), "tester");
        GameBoot.Start();
        Host.StepFrames(1, Fps);   // the boot scene is built at the end of this frame
        Assets = new CountingAssets(new FolderChartAssets(TablesFolder));
        JsonSong.instance!.Assets = Assets;
        Host.StepFrames(1, Fps);   // the boot component's first frame
    }

    /// <summary>Steps 60 fps frames, sleeping a little so loopback answers can arrive, until done holds.</summary>
    public void StepUntil(Func<bool> done, double maxGameSeconds = 30)
    {
        for (int frames = 0; !done(); frames++)
        {
            Assert.True(frames < maxGameSeconds * Fps, "never got there; log: " + string.Join(" | ", Messages()));
            Host.StepFrames(1, Fps);
            if (frames % 4 == 0) Thread.Sleep(1);
        }
    }

    public void StepSeconds(double seconds) => Host.StepFrames((int)Math.Round(seconds * Fps), Fps);

    public IReadOnlyList<string> Messages(LogLevel atLeast = LogLevel.Debug)
        => LogLines.Where(l => l.Level >= atLeast).Select(l => l.Message).ToList();

    public override void Dispose()
    {
        foreach (var server in _servers) server.Dispose();
        StoredSettings.Use(new SettingsStore(Path.Combine(RootFolder, "after")));
        ServerSettings.Use(new SettingsStore(Path.Combine(RootFolder, "after", ServerSettings.FolderName)));
        base.Dispose();
    }
}

/// <summary>Folder assets that remember which built-in texts were asked for.</summary>
public sealed class CountingAssets(IChartAssets inner) : IChartAssets
{
    public readonly List<string> Reads = new();
    public TextAsset? MusicPackText(SongData song, string assetName) => inner.MusicPackText(song, assetName);
    public bool MusicPackHas(SongData song, string assetName) => inner.MusicPackHas(song, assetName);
    public TextAsset? BuiltInText(string path)
    {
        Reads.Add(path);
        return inner.BuiltInText(path);
    }
}
