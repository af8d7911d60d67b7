/*
 * Follows LoadScene through its scene changes and checks the active scene, the loading panel and
 * how often the caller's action runs. The constructor stores consent, boots and steps past the
 * song-list check, so the tests start from a finished boot. Each then asks for one change and
 * looks at fixed points in game time; those steps are chosen around the bar's fill time and depend
 * on it.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Boot;

/// <summary>The scene changes by build index: into the game scene through the loading screen, back to the menus
/// with activation held while the bar fills, and the main scene under the results.</summary>
[Collection(BootCollection.Name)]
public sealed class SceneLoadTests : IDisposable
{
    private readonly BootFixture _fx = new();

    public SceneLoadTests()
    {
        // Consent must be on disk before Boot reads the settings. With it the boot goes on to the
        // start panel, where without it the loading panel would still be open.
        var store = new SettingsStore(_fx.DataFolder);
        store.SetInt("isAcceptProctol", 1);
        store.Save();
        _fx.Boot();
        _fx.StepSeconds(2.5);   // song list loaded
    }

    public void Dispose() => _fx.Dispose();

    private static LoadPanel Loading => (LoadPanel)UIManager.Instance!.GetPanel(UIManager.UIType.LOAD)!;

    [Fact]
    public void Returning_to_the_menus_holds_the_reloaded_scene_until_the_bar_is_full()
    {
        var before = SceneManager.GetActiveScene();
        var boot = LoadScene.Instance!;
        boot.LoadMainScene();
        _fx.StepSeconds(1);

        Assert.Same(before, SceneManager.GetActiveScene());
        // One second in, the bar has to be moving but not full, while the old scene is still the
        // active one.
        Assert.InRange(Loading.bar!.FillAmount, 0.1f, 0.95f);
        Assert.StartsWith(LoadPanel.LoadingText, Loading.txt!.Value);

        _fx.StepSeconds(1.2);
        var after = SceneManager.GetActiveScene();
        // The boot scene is loaded again under the same build index, so only the object's identity
        // tells the new scene from the old.
        Assert.NotSame(before, after);
        Assert.Equal(LoadScene.BootSceneIndex, after.BuildIndex);
        Assert.False(UIManager.Instance!.IsActive(UIManager.UIType.LOAD));
        // The reloaded boot scene brings copies of the kept services; they give way to the first ones.
        var roots = new List<GameObject>();
        after.GetRootGameObjects(roots);
        // The pattern matches living components only; a root without a LoadScene, or with a
        // destroyed one, passes.
        Assert.DoesNotContain(roots, r => r.GetComponent<LoadScene>() is { IsAlive: true });
        Assert.Same(boot, LoadScene.Instance);
        _fx.StepSeconds(3);
        Assert.Equal(1, _fx.TableChainRuns);
        Assert.Equal(1, _fx.Logged("no update server configured"));   // the start-up order ran once
    }

    [Fact]
    public void A_built_in_stage_song_loads_the_game_scene_runs_its_start_action_once_and_starts_the_notes()
    {
        int actions = 0, loginNotes = 0;
        var listener = new GameObject("listener").AddComponent<BootTestOwner>();
        // The listener must outlive the change to the game scene, or it would be gone before the
        // note event is sent.
        EngineObject.DontDestroyOnLoad(listener.GameObject);
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, listener, _ => loginNotes++);
        var song = new SongData { SongID = "1001", SongScene = LoadPanel.BuiltInStage, Difficulty = "-hard" };

        LoadScene.Instance!.LoadGameScene(song, () => actions++);
        _fx.StepSeconds(0.5);
        // The scene is already in place at half a second, but the start action has to wait until
        // the bar and the launch wait are over.
        Assert.Equal(LoadScene.GameSceneIndex, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(GameConfig.hardspeed, GameConfig.ConfigSpeed);
        Assert.Equal(0, actions);

        _fx.StepSeconds(3);   // 2 s bar, then the 1 s launch wait
        Assert.Equal((1, 1), (actions, loginNotes));
        Assert.False(UIManager.Instance!.IsActive(UIManager.UIType.LOAD));
    }

    [Fact]
    public void A_song_whose_packs_are_missing_offline_shows_the_back_button_and_the_network_tip()
    {
        int actions = 0;
        // This stage isn't the built-in one, so the song needs packs that can't be fetched without
        // a server.
        var song = new SongData { SongID = "1002", SongScene = "scene2", Player2 = "moth", SongName = "moth waltz" };
        LoadScene.Instance!.LoadGameScene(song, () => actions++);
        _fx.StepSeconds(2.5);

        Assert.True(Loading.backObj!.ActiveSelf);
        Assert.Equal(LoadPanel.NetworkTip, ((TipPanel)UIManager.Instance!.GetPanel(UIManager.UIType.TIP)!).tipText!.Value);
        Assert.Equal(LoadScene.BootSceneIndex, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(0, actions);
    }

    [Fact]
    public void The_results_bring_the_main_scene_up_under_them_from_the_game_scene()
    {
        SceneManager.LoadScene(LoadScene.GameSceneIndex);
        _fx.StepSeconds(0.1);
        int actions = 0;

        LoadScene.Instance!.LoadGametoMain(() => actions++);
        // No frame has been stepped since the call, so the action runs inside LoadGametoMain
        // itself, before the main scene becomes active.
        Assert.Equal(1, actions);
        _fx.StepSeconds(0.2);

        Assert.Equal(LoadScene.MainSceneIndex, SceneManager.GetActiveScene().BuildIndex);
    }
}

/// <summary>
/// Has no behaviour of its own; it only gives an event listener an owner that lives on a game
/// object.
/// </summary>
public sealed class BootTestOwner : Behaviour;
