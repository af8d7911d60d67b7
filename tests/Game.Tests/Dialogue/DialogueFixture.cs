using System.Numerics;
using Engine;
using Engine.Prefabs;
using Engine.UI;
using Game.Tests.Panels;
using QuillonTools;

namespace Game.Tests.Dialogue;

/// <summary>The loader, the bus and the game state are static; these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DialogueCollection
{
    public const string Name = "Dialogue";
}

/// <summary>
/// A headless game scene for the dialogue: a canvas holding the committed dialogue layer with the HUD's
/// hand-over on it, the long-lived loader reading a music pack from a folder, and a record of what the
/// dialogue posts. The caption stage is built on request as the current stage template.
/// </summary>
internal sealed class DialogueFixture : IDisposable
{
    public const double Fps = 60;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("dialogue-tests-");
    public readonly HeadlessHost Host;
    public readonly TxtSong Loader;
    public readonly GameObject Layer;
    public readonly TalkUIManager Talk;
    public readonly GameDataUI Hud;
    public readonly Posts Record;

    public DialogueFixture()
    {
        EventBusRegistry.ResetForTests();
        Host = new HeadlessHost();
        StoredSettings.Use(new SettingsStore(Path.Combine(root.FullName, "settings")));
        Application.PersistentDataPath = Path.Combine(root.FullName, "data");
        Game.Saves.SaveData.ResetForTests();
        GameManager.ResetForTests();
        DataManager.ResetForTests();
        TxtSong.ResetForTests();
        AudioManager.ResetForTests();
        SoundManager.ResetForTests();
        GameDataUI.HandOverLinks.ResetForTests();
        Directory.CreateDirectory(PackFolder);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        Layer = Committed("DialogueBox/DialogueLayer").Instantiate(canvas.Transform);
        Talk = Layer.GetComponent<TalkUIManager>()!;
        Hud = Layer.AddComponent<GameDataUI>();
        Hud.VideoObj = Layer.Transform.Find("VideoObj")!.GameObject;
        Hud.AddVideoListeners();
        Layer.AddComponent<VideoCheckDriver>().Hud = Hud;

        Loader = new GameObject("TxtSong").AddComponent<TxtSong>();
        Loader.Assets = new FolderChartAssets(PackFolder);
        Record = new GameObject("Record").AddComponent<Posts>();
        Step(0);
    }

    /// <summary>Stands for the music pack: asset "dialogue" is the file "dialogue.txt" here.</summary>
    public string PackFolder => Path.Combine(root.FullName, "pack");

    public static Prefab Committed(string path)
    {
        var file = ContentBuilder.Layouts.LayoutFiles.FileFor(LayoutFileTests.RepoContent(), path);
        return PrefabReader.Read(File.ReadAllText(file), file);
    }

    public void WriteDialogue(string text) => File.WriteAllText(Path.Combine(PackFolder, "dialogue.txt"), text);

    /// <summary>Announces a song as its start routine does.</summary>
    public SongData StartSong(string id, bool story = true)
    {
        var song = new SongData { SongID = id, SongName = "song" + id, SongScene = "scene1" };
        Game.Saves.SaveData.Instance.IsStoryMode = story;
        GameManager.Instance.curSong = song;
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, Loader, song);
        return song;
    }

    /// <summary>The caption UI as the current stage template.</summary>
    public DialogueStory CaptionStage(bool withCaptionText = true)
    {
        var stage = Committed("DialogueBox/CaptionStage").Instantiate();
        if (!withCaptionText) EngineObject.DestroyImmediate(stage.Transform.Find("TalkCanvas/TalkUI/talkbar/talktxt")!.GameObject);
        GameManager.Instance.CurModeScene = stage;
        return stage.GetComponent<DialogueStory>()!;
    }

    public void Step(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds * Fps));
        Host.StepFrames(frames, Fps);
    }

    /// <summary>A tap in the middle of the screen, down one frame and up the next.</summary>
    public void Tap()
    {
        Host.Input.PointerDown(new Vector2(360, 640));
        Step(0);
        Host.Input.PointerUp();
        Step(0);
    }

    public TalkBox Bubble(int line) => Talk.obj[line]!.GetComponent<TalkBox>()!;

    public void Dispose()
    {
        Host.Dispose();
        EventBusRegistry.ResetForTests();
        TxtSong.ResetForTests();
        GameDataUI.HandOverLinks.ResetForTests();
        try { root.Delete(true); } catch (IOException) { }
    }
}

/// <summary>What reaches the bus from the dialogue and the hand-over.</summary>
internal sealed class Posts : Behaviour
{
    public int LoginNote, PlayTalk;
    public readonly List<float> HudFade = new();

    protected override void Awake()
    {
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ => LoginNote++);
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.PlayTalk, this, _ => PlayTalk++);
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFade, this, (_, t) => HudFade.Add(t));
    }
}

/// <summary>The HUD's per-frame step, as far as the video check goes.</summary>
internal sealed class VideoCheckDriver : Behaviour
{
    public GameDataUI? Hud;

    protected override void Update()
    {
        if (Hud != null && Hud.IsVideoPlay) Hud.CheckVideo();
    }
}
