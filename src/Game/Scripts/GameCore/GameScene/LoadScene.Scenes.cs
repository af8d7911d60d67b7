using System.Collections;
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>The scene changes of the game: into the game scene for a song, back to the menus, and the main
/// scene brought up under the results. Scenes are addressed by build index only.</summary>
public sealed partial class LoadScene
{
    public const int BootSceneIndex = 0;
    public const int MainSceneIndex = 1;
    public const int GameSceneIndex = 2;

    /// <summary>Every song start: shows the loading screen and hands it the song and the start action.</summary>
    public void LoadGameScene(SongData data, Action? action)
    {
        ShowLoadPanel(panel => StartCoroutine(HandOverSong(panel, data, action)));
    }

    /// <summary>From the results to the menus: reloads the active scene with activation held; the loading
    /// screen fills its bar, then lets it activate. The wait ends when the load is done.</summary>
    public void LoadMainScene()
    {
        UIManager.Instance?.HidePanel(UIManager.UIType.GAMEOVER, false);
        ShowLoadPanel(panel => StartCoroutine(ReloadActiveScene(panel)));
    }

    /// <summary>The results panel opening: the main scene comes up underneath it. In the game scene at once;
    /// elsewhere once the home screen is shown.</summary>
    public void LoadGametoMain(Action? action)
    {
        if (SceneManager.GetActiveScene().BuildIndex == GameSceneIndex)
        {
            action?.Invoke();
            SceneManager.LoadSceneAsync(MainSceneIndex);
            return;
        }
        UIManager.Instance?.ShowPanel(UIManager.UIType.MAIN, false, _ =>
        {
            action?.Invoke();
            SceneManager.LoadSceneAsync(MainSceneIndex);
        });
    }

    /// <summary>The rate panel as exit prompt.</summary>
    public void ShowRatePanel() =>
        UIManager.Instance?.ShowPanel(UIManager.UIType.RATE, true, p => (p as IExitPrompt)?.SetIsExit(true));

    private static void ShowLoadPanel(Action<LoadPanel> then)
    {
        var manager = UIManager.Instance;
        if (manager == null)
        {
            Debug.LogError("Scene change: no panel manager; the loading screen cannot be shown");
            return;
        }
        manager.ShowPanel(UIManager.UIType.LOAD, false, p =>
        {
            if (p is LoadPanel panel) then(panel);
            else Debug.LogError("Scene change: the LOAD layout carries no loading screen");
        });
    }

    private static IEnumerator HandOverSong(LoadPanel panel, SongData data, Action? action)
    {
        panel.LoginGamePanel(null, data, action);
        yield return null;
    }

    private static IEnumerator ReloadActiveScene(LoadPanel panel)
    {
        var operation = SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().BuildIndex);
        operation.AllowSceneActivation = false;
        panel.LoginGameToMainPanel(operation);
        while (!operation.IsDone) yield return null;
    }
}
