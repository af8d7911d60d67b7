using System.Collections;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The first-run guide: a few pages side by side in a horizontal scroll view, paged by their buttons, a swipe
/// release or, from page 3 on, the back key. Paging past the last page completes it for good ("GuideADSPanel"
/// = 1), so the mode menu stops showing it. The panel manager keeps it above every other panel while it shows.
/// </summary>
public sealed class GuideADSPanel : UIBase, IBackKeyGuide
{
    public const string DoneKey = MenuPanel.GuideDoneKey;
    private const float ScrollSeconds = 0.2f;
    private const float EndPageDelay = 1.5f;
    private const int EndPageFrom = 3;
    private const float DotsHeight = 52f;

    /// <summary>One button per page.</summary>
    public GameObject[] buttons = [];
    /// <summary>Page dots.</summary>
    public Toggle[] toggles = [];
    public RectTransform? toggleRects;
    public ScrollRect? scrollRect;
    public int index;
    /// <summary>Delay before a page's button and the dots show again.</summary>
    public float animTime = 0.3f;
    public int TouchMaxIndex;
    public float countTime;
    /// <summary>Swipe distance in pages that turns the page.</summary>
    public float slideThreshold = 0.2f;
    public bool IsEndPage;

    private Coroutine? endPageWait;
    private Coroutine? showControls;

    protected override void Awake()
    {
        for (int i = 0; i < buttons.Length; i++)
            buttons[i]?.GetComponent<Button>()?.OnClick.AddListener(() => OnNextClick(-1));
    }

    public override void RefreshUI()
    {
        index = 0;
        countTime = 0f;
        IsEndPage = false;
        if (scrollRect) scrollRect!.HorizontalNormalizedPosition = 0f;
        for (int i = 0; i < buttons.Length; i++) buttons[i]?.SetActive(i == 0);
        ShowDots(0);
    }

    protected override void Update() => countTime += Time.DeltaTime;

    private int Pages => scrollRect?.Content?.ChildCount ?? 0;

    /// <summary>The page's own scroll position; a guide of one page stays at 0.</summary>
    private float PagePosition(int page) => Pages > 1 ? (float)page / (Pages - 1) : 0f;

    /// <summary>A swipe released: past the threshold turns one page, short of it snaps back.</summary>
    public void onTouchUp()
    {
        if (!scrollRect || Pages == 0) return;
        float p = scrollRect!.HorizontalNormalizedPosition * Math.Max(0, Pages - 1);
        int target;
        if (p - index > slideThreshold) target = Math.Min(index + 1, Pages - 1);
        else if (index - p > slideThreshold) target = Math.Max(index - 1, 0);
        else if (Math.Abs(scrollRect.HorizontalNormalizedPosition - PagePosition(index)) <= 0.01f) return;
        else target = index;
        index = target;
        OnNextClick(target);
    }

    /// <summary>-1 advances one page; any other value shows that page. Past the last page the guide completes.</summary>
    public void OnNextClick(int idx)
    {
        countTime = 0f;
        if (idx == -1) index++;
        else index = idx;
        if (index > TouchMaxIndex)
        {
            OurGameAnalysis.Event("GuidePanel_Touch", (TouchMaxIndex + 1).ToString(CultureInfo.InvariantCulture));
            TouchMaxIndex = index;
        }
        if (showControls != null) StopCoroutine(showControls);
        if (index >= Pages)
        {
            Complete();
            return;
        }
        if (index < EndPageFrom) IsEndPage = false;
        else if (!IsEndPage && endPageWait == null) endPageWait = StartCoroutine(MarkEndPage());
        foreach (var b in buttons) b?.SetActive(false);
        if (idx == -1) toggleRects?.GameObject.SetActive(false);
        else if (index < buttons.Length) buttons[index]?.SetActive(true);
        if (scrollRect) Track(Tween.To(() => scrollRect!.HorizontalNormalizedPosition, v => scrollRect!.HorizontalNormalizedPosition = v, PagePosition(index), ScrollSeconds));
        showControls = StartCoroutine(ShowControls());
    }

    /// <summary>The back key: past page 3, once its delay ran, one page per press.</summary>
    public void CompleEndPage()
    {
        if (!IsEndPage) return;
        IsEndPage = false;
        OnNextClick(-1);
    }

    private IEnumerator MarkEndPage()
    {
        yield return new WaitForSeconds(EndPageDelay);
        IsEndPage = true;
        endPageWait = null;
    }

    private IEnumerator ShowControls()
    {
        yield return new WaitForSeconds(animTime);
        if (index < buttons.Length) buttons[index]?.SetActive(true);
        ShowDots(index);
        showControls = null;
    }

    private void ShowDots(int on)
    {
        if (toggleRects)
        {
            toggleRects!.GameObject.SetActive(true);
            toggleRects.AnchorMin = toggleRects.AnchorMax = new System.Numerics.Vector2(0.5f, 0f);
            toggleRects.AnchoredPosition = new System.Numerics.Vector2(0, DotsHeight);
        }
        for (int i = 0; i < toggles.Length; i++) toggles[i]?.SetIsOnWithoutNotify(i == on);
    }

    private void Complete()
    {
        StoredSettings.SetInt(DoneKey, 1);
        UIManager.Instance?.HidePanel(UIManager.UIType.GUIDEADS, true);
    }

    private readonly List<Tween> tweens = new();

    private void Track(Tween tween) => tweens.Add(tween.SetTarget(this));

    protected override void OnDisable()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
        endPageWait = null;
        showControls = null;
    }
}
