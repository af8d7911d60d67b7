using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using static Game.Tests.Layouts.LayoutParts;

namespace Game.Tests.Panels;

/// <summary>
/// Authors the panel layouts in code. The committed files under content/Resources/UIPanel are this output;
/// <see cref="LayoutFileTests"/> fails when they drift and rewrites them when PANEL_LAYOUTS_WRITE=1.
/// Pictures come from the UI kit.
/// </summary>
internal static class PanelLayouts
{
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.TIP, TipPanel),
        (UIManager.UIType.LOADINGPANEL, LoadingPanel),
        (UIManager.UIType.LOAD, Boot.LoadPanelLayout.Build),
    ];

    public static string FileFor(string contentFolder, UIManager.UIType type)
        => Path.Combine(contentFolder, "Resources", UIManager.LayoutPath(type)! + ".prefab.json");

    public static GameObject TipPanel()
    {
        var root = Stretch("TipPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        var touchbg = Stretch("touchbg", root.Transform);
        touchbg.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        touchbg.SetActive(false);
        var frame = Box("frame", root.Transform, new Vector2(0, -320), new Vector2(580, 120));
        Kit(frame, "panel");
        var text = Label("tipText", frame.Transform, 30, Pale);
        text.RectTransform.OffsetMin = new Vector2(28, 16);
        text.RectTransform.OffsetMax = new Vector2(-28, -12);

        var tip = root.AddComponent<Game.TipPanel>();
        tip.bgform = frame.Transform;
        tip.canvasGroup = group;
        tip.canvas = group;
        tip.tipText = text;
        tip.touchbg = touchbg;
        return root;
    }

    public static GameObject LoadingPanel()
    {
        var root = Stretch("LoadingPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = new Color(0.04f, 0.02f, 0.1f, 0.6f);
        Icon("iconBadge", root.Transform, new Vector2(0, 40), 140, "btn_round");
        var icon = Icon("loadIcon", root.Transform, new Vector2(0, 44), 84, "icon_retry");
        var reconnecting = Label("reconnectingText", root.Transform, 30);
        reconnecting.RectTransform.AnchorMin = reconnecting.RectTransform.AnchorMax = new Vector2(0.5f);
        reconnecting.RectTransform.SizeDelta = new Vector2(400, 60);
        reconnecting.RectTransform.AnchoredPosition = new Vector2(0, -60);
        reconnecting.Value = "Reconnecting";
        reconnecting.GameObject.SetActive(false);

        var panel = root.AddComponent<Game.LoadingPanel>();
        panel.canvasGroup = group;
        panel.loadIcon = icon;
        panel.reconnectingText = reconnecting;
        return root;
    }

    /// <summary>A bare panel for the manager's rules: a body that pops, a group that fades.</summary>
    public static GameObject TestPanel(string name, bool canBackKey, bool isBusy = false)
    {
        var root = Stretch(name, null);
        var group = root.AddComponent<CanvasGroup>();
        var body = Box("body", root.Transform, Vector2.Zero, new Vector2(400, 300));
        body.AddComponent<Image>();
        var panel = root.AddComponent<TestPanel>();
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = canBackKey;
        panel.isBusy = isBusy;
        return root;
    }
}

/// <summary>A panel that records what the manager asks of it.</summary>
public sealed class TestPanel : UIBase, IExitPrompt, IBackKeyGuide, ICoinShop
{
    public int Resumes, KeyBacks, GuidePages;
    public bool? ExitMode;
    /// <summary>Whether the panel was showing each time its more-coins page was asked for.</summary>
    public List<bool> MorecoinPages = new();

    public override void OnResume() { Resumes++; base.OnResume(); }
    public override void AndroidKeyBack() => KeyBacks++;
    public void SetIsExit(bool value) => ExitMode = value;
    public void CompleEndPage() => GuidePages++;
    public void ShowMorecoin() => MorecoinPages.Add(GameObject.ActiveInHierarchy);
}
