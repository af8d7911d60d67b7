/*
 * Builds a stage around a headless host and gives tests the calls that drive it: write a template,
 * post ToGame with a song, post a scene event, look up a child of the clone. Content, settings and
 * saves live in static state, so the constructor redirects or resets it before the scene is built,
 * and Dispose resets it again. A template has to be written before ToGame, because posting that
 * event is what instantiates it.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Stage;

/// <summary>A headless stage alone: the stage camera, the stage controller and the note camera beside it,
/// a fresh store and bus, and fixture templates in a temporary content folder.</summary>
internal sealed class StageFixture : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("stage-tests-");
    public readonly HeadlessHost Host;
    public readonly List<string> Log = new();
    public readonly BGManager Stage;
    public readonly Camera StageCamera;

    public StageFixture()
    {
        ContentRoot.Override(Path.Combine(root.FullName, "content"));
        Resources.UnloadUnused();
        Host = new HeadlessHost();
        // Added only once Host is assigned, because Record reads Host.Runtime for each message.
        Debug.AddSink(Record);
        StoredSettings.Use(new SettingsStore(Path.Combine(root.FullName, "data")));
        ResetStatics();
        var scene = new GameObject("GameScene");
        var noteCamera = new GameObject("GameCamera").AddComponent<Camera>();
        noteCamera.Transform.SetParent(scene.Transform, false);
        Stage = StageSceneBuilder.Build(scene, noteCamera);
        StageCamera = GameObject.Find(BGManager.BGCameraName)!.GetComponent<Camera>()!;
    }

    public string ContentPath => Path.Combine(root.FullName, "content");

    public void Template(string opponent, params string[] children) => StageTemplateFiles.Write(ContentPath, opponent, children);

    public SongData Song(string id, string opponent = "fix", string scene = StageTemplateFiles.Scene)
        => new() { SongID = id, SongScene = scene, Player2 = opponent, SongName = "fixture" };

    /// <summary>Posts ToGame with the song and runs a frame so the template's machines start.</summary>
    public void ToGame(SongData song)
    {
        // Set before the event goes out, so a listener that reads the current song finds the same
        // one the event carries.
        GameManager.Instance.curSong = song;
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, Stage, song);
        Host.Step(1 / 60.0);
    }

    public static void Post(GameSceneEvent e) => EventManager<GameSceneEvent>.PostNotification(e, null!);

    /// <summary>
    /// Null before ToGame has made a clone, and null when the clone has no child of that name.
    /// </summary>
    public GameObject? Child(string name) => Stage.ParentObj?.Transform.Find(name)?.GameObject;

    private static void ResetStatics()
    {
        EventBusRegistry.ResetForTests();
        Game.Saves.SaveData.ResetForTests();
        GameManager.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
        DataManager.ResetForTests();
        SongPlayLinks.ResetForTests();
        BGManager.ResetForTests();
        PlayController.instance = null;
        GamePlayController.instance = null;
        BigBox.ResetForTests();
        GameDataUI.NowHp_Value = 0f;
        BF_Anmition.Self_AnmiType = 0;
        Dad_Anmition.Other_AnmiType = 0;
        Dad_Anmition1.Other_AnmiType1 = 0;
        SetUpProbe.NowPrefabAtWake = null;
        SetUpProbe.CurrentStageSetAtWake = false;
    }

    private void Record(LogLevel level, string message)
    {
        // Keeps messages logged under this host's runtime and drops those of another; the lock
        // keeps appends from different threads from corrupting the list.
        if (Runtime.CurrentOrNull == Host.Runtime) lock (Log) Log.Add(message);
    }

    public void Dispose()
    {
        // The sink goes first, so teardown messages are not recorded; the folder goes last, after
        // the content root has stopped pointing into it.
        Debug.RemoveSink(Record);
        Host.Dispose();
        ResetStatics();
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        root.Delete(recursive: true);
    }
}
