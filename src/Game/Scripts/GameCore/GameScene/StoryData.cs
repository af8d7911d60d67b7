using System.Collections;
using Engine;
using Engine.UI;

namespace Game.GameScene;

/// <summary>A stage template's story data: mid-song clips, the replacement note pictures, and the ready
/// overlay shown through the count-down and faded out as the music starts.</summary>
public partial class StoryData
{
    public const string ReadyCanvasName = "ReadyCanvas";
    private const float ReadyFadeSeconds = 3f;

    public List<VideoClip?> MidvideoClips = new();
    /// <summary>The note spawner's table layout: 6-9 player heads, 10-17 body and end cap per lane.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
    public bool changenote;
    public bool ShowReadyCanvas;

    protected override void Awake()
    {
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ => ShowReady());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, this, _ => HideReady());
    }

    private CanvasGroup? ReadyGroup(out GameObject? ready)
    {
        ready = ShowReadyCanvas ? Transform.Find(ReadyCanvasName)?.GameObject : null;
        return ready?.GetComponent<CanvasGroup>();
    }

    private void ShowReady()
    {
        var group = ReadyGroup(out var ready);
        if (ready == null) return;
        ready.SetActive(true);
        if (group != null) group.Alpha = 1f;
    }

    private void HideReady()
    {
        var group = ReadyGroup(out var ready);
        if (ready != null) StartCoroutine(FadeOut(ready, group));
    }

    private static IEnumerator FadeOut(GameObject ready, CanvasGroup? group)
    {
        for (float t = 0; t < ReadyFadeSeconds; t += Time.DeltaTime)
        {
            if (group != null) group.Alpha = 1f - t / ReadyFadeSeconds;
            yield return null;
        }
        if (group != null) group.Alpha = 0f;
        ready.SetActive(false);
    }
}
