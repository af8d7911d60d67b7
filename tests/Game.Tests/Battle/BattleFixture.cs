using ContentBuilder.Layouts;
using Engine;
using Game.Tests.Panels;
using QuillonTools;

namespace Game.Tests.Battle;

/// <summary>
/// A headless runtime over the real content with a panel manager (for its toasts), a fresh store and player
/// state, and the battle lobby and battle results built by their layout builders under one canvas object.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public const double Fps = 60;
    private readonly string _folder = Directory.CreateTempSubdirectory("battle-tests-").FullName;
    private readonly List<string> _log = new();

    public HeadlessHost Host { get; }
    public UIManager Manager { get; }
    public BattlePanel Lobby { get; }
    public RankGameOver Results { get; }
    public Game.Saves.SaveData Save { get; } = new();

    public BattleFixture()
    {
        Debug.AddSink(Record);
        ContentRoot.Override(LayoutFileTests.RepoContent());
        Resources.UnloadUnused();
        Host = new HeadlessHost();
        StoredSettings.Use(new SettingsStore(_folder));
        Application.PersistentDataPath = _folder;
        Game.Saves.SaveData.Instance = Save;
        RankGameOver.ResetForTests();
        BattlePanel.ResetForTests();
        MatchDraw.ResetForTests();
        DataManager.loadGameSpriteAtlas();
        Manager = UIManager.Create();
        var canvas = LayoutParts.Stretch("views", Manager.uiCanvas!.Transform);
        Lobby = BattleLayouts.Lobby(canvas.Transform).GetComponent<BattlePanel>()!;
        var rank = LayoutParts.Stretch("Rankbg", canvas.Transform);
        Results = BattleLayouts.Results(rank);
        Step(0.1);
        lock (_log) _log.Clear();
    }

    public void Step(double seconds) => Host.StepFrames(Math.Max(1, (int)Math.Round(seconds * Fps)), Fps);

    public int Logged(string part) { lock (_log) return _log.Count(l => l.Contains(part)); }

    /// <summary>The toast on show, or null.</summary>
    public string? Tip => Manager.IsActive(UIManager.UIType.TIP) ? ((TipPanel)Manager.GetPanel(UIManager.UIType.TIP)!).tipText?.Value : null;

    private void Record(LogLevel level, string message) { lock (_log) _log.Add(message); }

    public void Dispose()
    {
        Debug.RemoveSink(Record);
        Host.Dispose();
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        DataManager.songAtlas = null;
        Game.Saves.SaveData.Instance = new Game.Saves.SaveData();
        RankGameOver.ResetForTests();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
