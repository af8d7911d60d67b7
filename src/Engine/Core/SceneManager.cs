namespace Engine;

/// <summary>Scenes by build index, each built by code. Loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    public static void RegisterScene(int buildIndex, string name, Action<Scene> build)
        => Runtime.Current.Scenes.Register(buildIndex, name, build);

    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.RequestLoad(buildIndex, async: false);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Runtime.Current.Scenes.RequestLoad(buildIndex, async: true);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.ActiveScene;

    /// <summary>The scene of the objects kept across loads.</summary>
    public static Scene GetKeptScene() => Runtime.Current.Scenes.Kept;

    public static void ReloadActiveScene() => LoadScene(GetActiveScene().BuildIndex);

    public static event Action<Scene> SceneUnloaded
    {
        add => Runtime.Current.Scenes.Unloaded += value;
        remove => Runtime.Current.Scenes.Unloaded -= value;
    }

    public static event Action<Scene> SceneLoaded
    {
        add => Runtime.Current.Scenes.Loaded += value;
        remove => Runtime.Current.Scenes.Loaded -= value;
    }
}
