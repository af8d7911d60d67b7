using System.Numerics;
using Engine;
using QuillonTools;

namespace Game;

/// <summary>
/// The game's three scenes by build index: 0 boot (the long-lived services and the boot component),
/// 1 main (the menus' scene) and 2 game (one song). Services kept across loads are made only while none is
/// alive in this run, so a reload of the boot scene cannot make a second panel manager.
/// </summary>
public static class GameBoot
{
    /// <summary>1280 design pixels at 100 pixels per unit.</summary>
    private const float CameraSize = 6.4f;
    private static readonly Color Backdrop = new(0.06f, 0.05f, 0.12f);

    public static void RegisterScenes()
    {
        SceneManager.RegisterScene(LoadScene.BootSceneIndex, "Boot", BuildBootScene);
        SceneManager.RegisterScene(LoadScene.MainSceneIndex, "Main", BuildMainScene);
        SceneManager.RegisterScene(LoadScene.GameSceneIndex, "Game", BuildGameScene);
    }

    /// <summary>Registers the scenes and loads the boot scene.</summary>
    public static void Start()
    {
        RegisterScenes();
        SceneManager.LoadScene(LoadScene.BootSceneIndex);
    }

    private static void BuildBootScene(Scene scene)
    {
        AddCamera();
        if (GameObject.Find(UIManager.CanvasName) == null) UIManager.Create();
        // Analytics and the ad services; a second root (the boot scene again) removes itself.
        new GameObject(nameof(SDKManager)).AddComponent<SDKManager>();
        new GameObject("MainCamera").AddComponent<MainCamera>();
        new GameObject("AudioManager").AddComponent<AudioManager>();
        new GameObject("JsonSong").AddComponent<JsonSong>();
        // Listens for the song announcement from here on, so a story song's dialogue is loaded before its scene starts.
        new GameObject("TxtSong").AddComponent<TxtSong>();
        new GameObject("GPGSSaveManager").AddComponent<GPGSSaveManager>();
        if (!PlayController.instance) new GameObject("PlayController").AddComponent<PlayController>();
        // The battle opponent's accuracy, drawn by each battle chart and read by the battle results.
        if (!RankEnemyAI.instance) PlayController.instance!.GameObject.AddComponent<RankEnemyAI>();
        // Its first frame runs the start-up order over the services above.
        new GameObject("LoadScene").AddComponent<LoadScene>();
        // After the boot component: the first screen needs the restored player state.
        new GameObject("ShowPanel").AddComponent<ShowPanel>();
        if (SongLaunch.IsWanted(SongLaunch.Pending) && !GameObject.Find("SongLaunch")) new GameObject("SongLaunch").AddComponent<SongLaunch>();
    }

    private static void BuildMainScene(Scene scene) => AddCamera();

    /// <summary>Every song runs in a fresh game scene: camera, note highway, receptors, lane buttons and HUD.</summary>
    private static void BuildGameScene(Scene scene) => GameSceneBuilder.Build();

    private static void AddCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Backdrop;
    }
}
