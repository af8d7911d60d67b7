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
    /// <summary>Template picture that gives the page size; the layout may leave it out.</summary>
    public RectTransform? tempImg;
    /// <summary>Per page: its picture, bottom area and mark; a layout without them keeps its own sizes.</summary>
    public Image[] banners = [];
    public RectTransform[] bottom = [];
    public RectTransform[] marks = [];
    /// <summary>Page pictures for phones and for tablets.</summary>
    public Sprite[] smallSps = [], bigSps = [];
    /// <summary>Page aspect ratio, chosen by the display.</summary>
    public float aspectRatio = GuideSizing.PhoneAspect;
    /// <summary>Gap between the overlay ad and the dots.</summary>
    public float addHeight = 50f;
    /// <summary>An overlay-ad load was requested by the guide.</summary>
    public bool nativeadLoadFlag;
    private float halfHeight = GuideSizing.DefaultHalfHeight;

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
        bool tablet = GuideSizing.IsTablet(Screen.Width, Screen.Height, Screen.Dpi);
        aspectRatio = GuideSizing.AspectRatio(tablet);
        halfHeight = GuideSizing.HalfHeight(Screen.Width, Screen.Height);
        StartCoroutine(LayOutPages(tablet));
    }

    /// <summary>One frame later: every page takes the template's size and the set of pictures for the display.</summary>
    private IEnumerator LayOutPages(bool tablet)
    {
        yield return new WaitForSeconds(Time.DeltaTime);
        var pictures = tablet && bigSps.Length > 0 ? bigSps : smallSps;
        var size = new System.Numerics.Vector2(GuideSizing.CanvasWidth, GuideSizing.CanvasWidth * aspectRatio);
        if (tempImg)
        {
            tempImg!.AnchorMin = tempImg.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
            if (pictures.Length > 0 && tempImg.GetComponent<Image>() is { } template) template.Sprite = pictures[0];
            size = tempImg.SizeDelta;
        }
        for (int i = 0; i < banners.Length; i++)
        {
            if (!banners[i]) continue;
            if (i < pictures.Length) banners[i].Sprite = pictures[i];
            var rt = banners[i].RectTransform;
            rt.SizeDelta = size;
            rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, halfHeight);
        }
        for (int i = 0; i < bottom.Length; i++) if (bottom[i]) bottom[i].AnchoredPosition = new System.Numerics.Vector2(0, -halfHeight);
        for (int i = 0; i < marks.Length; i++) if (marks[i]) marks[i].SizeDelta = new System.Numerics.Vector2(GuideSizing.CanvasWidth, size.Y);
        if (scrollRect) scrollRect!.HorizontalNormalizedPosition = 0f;
    }

    protected override void Update()
    {
        countTime += Time.DeltaTime;
        var overlay = NativeOverlayAdController.Instance;
        bool adPage = index == 3 || (index == 0 && countTime > 0.3f);
        if (adPage && overlay.isAdRoaded)
        {
            overlay.ShowAd();
            float h = GuideSizing.OverlayHeight(overlay.GetNativeOverlayHeight(), Screen.Width);
            if (toggleRects) toggleRects!.AnchoredPosition = new System.Numerics.Vector2(0, h + addHeight);
            SetBottomHeight(h + GuideSizing.BottomOverAd, keepPosition: true);
        }
        else if (index is 0 or 3) SetBottomHeight(GuideSizing.PlainBottomHeight, keepPosition: false);
        if (index is 1 or 2) overlay.HideAd();
        BannerViewController.Instance.HideBanner();
    }

    private void SetBottomHeight(float height, bool keepPosition)
    {
        if (index >= bottom.Length || !bottom[index]) return;
        var rt = bottom[index];
        rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, height);
        if (!keepPosition) rt.AnchoredPosition = new System.Numerics.Vector2(0, -halfHeight);
    }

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
        if (index is 1 or 2) NativeOverlayAdController.Instance.HideAd();
        if (index == 1 && !(nativeadLoadFlag && NativeOverlayAdController.Instance.isAdRoaded))
        {
            nativeadLoadFlag = true;
            NativeOverlayAdController.Instance.LoadAd();
        }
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
        var overlay = NativeOverlayAdController.Instance;
        overlay.HideAd();
        overlay.DestroyAd();
        BannerViewController.Instance.ShowAd();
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
