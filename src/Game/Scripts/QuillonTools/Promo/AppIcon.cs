using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;

namespace QuillonTools;

/// <summary>
/// A promotion card for one of our other apps: its icon, fading out over its animated GIF and back, its name, a
/// "new" badge, an ad mark and, on banner cards, a title, a scrolling description and a banner picture. A tap opens
/// the app's store page. The song list points each card at the next app; a card anywhere else loads one by itself.
/// </summary>
public sealed class AppIcon : Behaviour
{
    public enum AppType { TYPE_ICON = 0, TYPE_BANNER = 1, TYPE_PICTURE = 2 }

    public const string StoreAppPackage = "com.android.vending";

    public GameObject? nameText, adImage, newIconImage;
    public bool isDefault = true, isBanner, isShowName = true, isShowGif = true, isShowAD = true, isShowNewIcon = true, isShowBanner = true, isInitData = true;
    public int index;
    public RavgifImage? gifImage;
    public Image? iconImage;
    public AppData? curApp;
    public List<AppData> apps = new();
    public Sprite? lastLoadIcon, lastLoadBanner;
    public Sequence? seq;
    private Tween? scroll;

    public AppData? GetCurApp => curApp;

    private static PromoManager? Promo => PromoManager.GetInstance();

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(LinkToAppStore);
        nameText?.SetActive(isShowName);
        adImage?.SetActive(isShowAD);
        newIconImage?.SetActive(isShowNewIcon);
        if (!isInitData || Promo is not { } promo) return;
        apps = promo.appList;
        if (isDefault) index = promo.GetAppIndex();
        RequestPictures(promo);
    }

    public void init(int appIndex)
    {
        index = appIndex;
        apps = Promo?.appList ?? new();
        if (Description() is { } info)
        {
            var rt = info.GetComponent<RectTransform>()!;
            rt.DOKill(true);
            scroll?.Kill(true);
            rt.AnchoredPosition = rt.AnchoredPosition with { X = 0 };
        }
        if (iconImage) iconImage!.Sprite = null;
        StopAllCoroutines();
        RereshData();
    }

    public void RereshData()
    {
        if (Promo is not { } promo) return;
        apps = promo.appList;
        if (isDefault) index = promo.GetAppIndex();
        if (index < apps.Count) curApp = apps[index];
        RequestPictures(promo);
    }

    private void RequestPictures(PromoManager promo) =>
        promo.DownloadAppData(index, (icon, gif, banner) =>
        {
            if (icon) RefreshIcon();
            else if (gif) { if (isShowGif) RefreshGif(); }
            else if (banner) RefreshBanner();
        });

    private bool Showable => index < apps.Count && index >= 0 && GameObject.ActiveInHierarchy;

    private void TakeApp()
    {
        curApp = apps[index];
        if (nameText?.GetComponentInChildren<Text>() is { } t) t.Value = curApp.name;
    }

    public void RefreshIcon()
    {
        if (!Showable) return;
        TakeApp();
        if (newIconImage && isShowNewIcon) newIconImage!.SetActive(PromoManager.IsNewApp(curApp!.packageName));
        StartCoroutine(FileTool.IEGetSprite2dFromUrl(curApp!.iconPath, sprite =>
        {
            if (lastLoadIcon != null) Destroy(lastLoadIcon);
            if (iconImage) iconImage!.Sprite = sprite;
            Reveal();
            lastLoadIcon = sprite;
        }));
    }

    public void RefreshGif()
    {
        if (!Showable || !isShowGif) return;
        TakeApp();
        seq?.Kill();
        seq = null;
        if (iconImage) iconImage!.Color = iconImage.Color with { A = 1f };
        if (gifImage && gifImage!.nowState is RavgifImage.State.Playing or RavgifImage.State.Pause) gifImage.Stop();
        var file = curApp!.gifPath;
        if (!File.Exists(file))
        {
            if (gifImage && gifImage!.m_rawImage) gifImage.m_rawImage!.Texture = null;
            return;
        }
        if (!gifImage) return;
        if (!failureWatched)
        {
            failureWatched = true;
            gifImage!.LoadFailed += ForgetGif;
        }
        gifImage!.SetGif(File.ReadAllBytes(file), curApp.packageName, true, () =>
        {
            Reveal();
            IconAction();
        });
    }

    private bool failureWatched;

    /// <summary>An unreadable GIF leaves the still icon; its file goes, so a later card fetches it again.</summary>
    private void ForgetGif()
    {
        if (curApp != null && File.Exists(curApp.gifPath)) PromoManager.Forget(curApp.gifPath, "GIF");
    }

    /// <summary>Hold 1.5 s, fade the icon out over 0.5 s (the GIF shows through), hold 3 s, fade back over 1 s; for ever.</summary>
    public void IconAction()
    {
        if (!iconImage) return;
        iconImage!.Color = iconImage.Color with { A = 1f };
        seq?.Kill();
        seq = Tween.Sequence()
            .AppendInterval(1.5f).Append(iconImage.DOFade(0f, 0.5f))
            .AppendInterval(3f).Append(iconImage.DOFade(1f, 1f));
        seq.SetLoops(-1);
    }

    public void RefreshBanner()
    {
        if (!Showable) return;
        TakeApp();
        if (!isBanner) return;
        var parent = Transform.Parent;
        if (parent == null) return;
        try
        {
            parent.Find("title")!.GetComponent<Text>()!.Value = curApp!.name;
            var info = Description()!;
            info.GetComponent<Text>()!.Value = curApp.description;
            var touch = parent.Find("touchArea")!.GetComponent<Button>()!;
            touch.OnClick.RemoveListener(LinkToAppStore);
            touch.OnClick.AddListener(LinkToAppStore);
            float w = info.GetComponent<Text>()!.PreferredWidth;
            float m = parent.Find("infoMask")!.GetComponent<RectTransform>()!.Size.X;
            var rt = info.GetComponent<RectTransform>()!;
            if (w > m)
            {
                scroll?.Kill();
                scroll = rt.DOAnchorPosX(rt.AnchoredPosition.X - (w - m + 50f), 8f).SetDelay(2f).SetLoops(-1);
            }
            if (!isShowBanner) return;
            var banner = parent.Find("bannerImg")!.GetComponent<Image>()!;
            StartCoroutine(FileTool.IEGetSprite2dFromUrl(curApp.bannerPath, sprite =>
            {
                if (lastLoadBanner != null) Destroy(lastLoadBanner);
                banner.Sprite = sprite;
                // A layout may keep the picture clear until there is one to show.
                if (sprite != null) banner.Color = banner.Color with { A = 1f };
                Reveal();
                lastLoadBanner = sprite;
            }));
        }
        catch (NullReferenceException)
        {
            // A banner layout without one of its children shows what it has.
        }
    }

    private GameObject? Description() => Transform.Parent?.Find("infoMask/Info")?.GameObject;

    private void Reveal()
    {
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
    }

    public void LinkToAppStore()
    {
        if (curApp == null || curApp.packageName.Length <= 3) return;
        if (PromoManager.IsNewApp(curApp.packageName))
        {
            PromoManager.SetIsNewFasle(curApp.packageName);
            newIconImage?.SetActive(false);
        }
        PlatformTool.Application_link(curApp.packageName, StoreAppPackage);
    }
}

/// <summary>A promotion card with two plain texts for the app's name and description.</summary>
public sealed class AdItem : Behaviour
{
    public Text? nameText, descripText;
    public AppIcon? appIcon;

    public void RereshData()
    {
        if (!appIcon) return;
        appIcon!.RereshData();
        if (appIcon.GetCurApp is not { } app) return;
        if (nameText) nameText!.Value = app.name;
        if (descripText) descripText!.Value = app.description;
    }

    public void LinkToAppStore() => appIcon?.LinkToAppStore();
}
