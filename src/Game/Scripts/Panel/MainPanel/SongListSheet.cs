using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The sheet of the free-play view that holds the song list: a tap on a song category lays it over the
/// categories with that category's songs (the home screen refills the list), its back arrow lays it away again.</summary>
public sealed class SongListSheet : Behaviour
{
    public CanvasGroup? group;
    public Text? titleTxt;
    public Button? closeBtn;
    /// <summary>Category titles by category number, shown in the sheet's header.</summary>
    public string[] titles = [];

    private MainPanel? home;

    public bool IsShown => group && group!.Alpha > 0f;

    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>();
        closeBtn?.OnClick.AddListener(Hide);
        SetShown(false);
    }

    protected override void Start()
    {
        home = GetComponentInParent<MainPanel>();
        if (home?.typeBtnObj is not { } categories) return;
        for (int i = 0; i < categories.ChildCount; i++)
        {
            int type = i;
            categories.GetChild(i).GetComponent<Button>()?.OnClick.AddListener(() => Show(type));
        }
    }

    /// <summary>Lays the sheet over the categories with the songs of <paramref name="type"/>.</summary>
    public void Show(int type)
    {
        if (titleTxt) titleTxt!.Value = type >= 0 && type < titles.Length ? titles[type] : "";
        SetShown(true);
    }

    public void Hide()
    {
        if (!IsShown) return;
        AudioManager.Instance?.PlaySound(MusicName.cancelMenu, true, false);
        SetShown(false);
    }

    private void SetShown(bool on)
    {
        if (!group) return;
        group!.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }
}
