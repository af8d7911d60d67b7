using System.Collections;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The first tutorial's tap-to-start overlay: after 2 s a tap starts the count-down and the notes,
/// and the overlay goes for good (a later showing makes it anew).</summary>
public sealed class TutorialPanel : UIBase
{
    private const float TouchDelaySeconds = 2f;

    public bool istouch;
    /// <summary>The "tap" hint, shown once taps are accepted.</summary>
    public GameObject? taptext;
    public Button? touchArea;

    protected override void Awake() => touchArea?.OnClick.AddListener(OnclickPanel);

    protected override void OnEnable()
    {
        istouch = false;
        taptext?.SetActive(false);
        StartCoroutine(AcceptTaps());
    }

    private IEnumerator AcceptTaps()
    {
        yield return new WaitForSeconds(TouchDelaySeconds);
        istouch = true;
        taptext?.SetActive(true);
    }

    public void OnclickPanel()
    {
        if (!istouch) return;
        istouch = false;
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);
        UIManager.Instance?.DestroyPanel(UIManager.UIType.TutorialPanel);
    }
}
