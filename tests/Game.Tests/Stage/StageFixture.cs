using Engine;
using QuillonTools;

namespace Game.Tests.Stage;

/// <summary>A headless stage alone: the stage camera, the stage controller and the note camera beside it,
/// a fresh store and bus, and fixture templates in a temporary content folder.</summary>
internal sealed class StageFixture : Common.GameWorld
{
    public readonly List<string> Log = new();
    public readonly BGManager Stage;
    public readonly Camera StageCamera;

    public StageFixture() : base("stage-tests", ownContent: true)
    {
        ResetProbes();
        var scene = new GameObject("GameScene");
        var noteCamera = new GameObject("GameCamera").AddComponent<Camera>();
        noteCamera.Transform.SetParent(scene.Transform, false);
        Stage = StageSceneBuilder.Build(scene, noteCamera);
        StageCamera = GameObject.Find(BGManager.BGCameraName)!.GetComponent<Camera>()!;
    }

    public string ContentPath => ContentFolder;

    public void Template(string opponent, params string[] children) => StageTemplateFiles.Write(ContentPath, opponent, children);

    public SongData Song(string id, string opponent = "fix", string scene = StageTemplateFiles.Scene)
        => new() { SongID = id, SongScene = scene, Player2 = opponent, SongName = "fixture" };

    /// <summary>Posts ToGame with the song and runs a frame so the template's machines start.</summary>
    public void ToGame(SongData song)
    {
        GameManager.Instance.curSong = song;
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, Stage, song);
        Host.Step(1 / 60.0);
    }

    public static void Post(GameSceneEvent e) => EventManager<GameSceneEvent>.PostNotification(e, null!);

    public GameObject? Child(string name) => Stage.ParentObj?.Transform.Find(name)?.GameObject;

    private static void ResetProbes()
    {
        SetUpProbe.NowPrefabAtWake = null;
        SetUpProbe.CurrentStageSetAtWake = false;
    }

    protected override void OnLog(LogLevel level, string message)
    {
        base.OnLog(level, message);
        if (Runtime.CurrentOrNull == Host.Runtime) lock (Log) Log.Add(message);
    }

    public override void Dispose()
    {
        base.Dispose();
        ResetProbes();
    }
}
