using Engine;
using Engine.UI;
using Game;

namespace QuillonTools;

/// <summary>
/// Opens and closes every panel. Lives on the persistent "UICanvas" object; a panel is loaded the first time
/// it is shown, as a child of the canvas, and kept for the run. Panels that the back key closes are kept on a
/// back stack with one entry each: showing one again moves it to the top, hiding one removes its entry.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const string CanvasName = "UICanvas";
    public const string uiPath = "UIPanel/";
    /// <summary>Panels draw over the song's HUD and stage canvases, and so take the pointer before them.</summary>
    public const int PanelSortingOrder = 100;
    private const string InterstitialLogLine = "Show Interstitial Ads while changing pannel";

    private static UIManager? _instance;

    public int AdsCalculateForPannel = 1;
    public Canvas? uiCanvas;

    private readonly Queue<UIType> panelQueue = new();
    private readonly Dictionary<UIType, UIBase> panelDict = new();
    /// <summary>The back stack, top last; a panel appears at most once.</summary>
    private readonly List<UIBase> panelStack = new();

    /// <summary>The manager; found on the scene object "UICanvas" when none has been created yet.</summary>
    public static UIManager? Instance
    {
        get
        {
            if (!_instance) _instance = GameObject.Find(CanvasName)?.GetComponent<UIManager>();
            return _instance;
        }
    }

    public IReadOnlyDictionary<UIType, UIBase> PanelDict => panelDict;

    /// <summary>The back stack from bottom to top.</summary>
    public IReadOnlyList<UIBase> BackStack => panelStack;

    /// <summary>Builds the persistent canvas with its manager: 720 units wide, scaling with the screen.</summary>
    public static UIManager Create()
    {
        var go = new GameObject(CanvasName);
        go.AddComponent<Canvas>().SortingOrder = PanelSortingOrder;
        go.AddComponent<CanvasScaler>();
        return go.AddComponent<UIManager>();
    }

    protected override void Awake()
    {
        _instance = this;
        DontDestroyOnLoad(GameObject);
        uiCanvas = GetComponent<Canvas>();
    }

    protected override void OnDestroy()
    {
        _instance = SoleInstance.Released(_instance, this);
    }

    protected override void Update()
    {
        // A full-screen ad's key gate withholds the back key while it shows.
        if (Input.GetKeyDown(Key.Escape)) BackKey();
    }

    /// <summary>Shows a panel and then runs <paramref name="action"/> on it; null (logged) when its layout cannot be loaded.</summary>
    public UIBase? ShowPanel(UIType type, bool aimation = false, Action<UIBase>? action = null)
    {
        if (uiCanvas && !uiCanvas!.WorldCamera) uiCanvas.WorldCamera = Camera.Main;
        var panel = LoadedOrLoad(type);
        if (panel is null) return null;
        if (panel.canBackKey)
        {
            panelStack.Remove(panel);
            panelStack.Add(panel);
        }
        UpdateAdsContainedPannel(type);
        panel.GameObject.SetActive(true);
        panel.Transform.SetAsLastSibling();
        panel.OnShow(aimation);
        action?.Invoke(panel);
        if (panelDict.TryGetValue(UIType.GUIDEADS, out var guide) && guide) guide.Transform.SetAsLastSibling();
        return panel;
    }

    public void HidePanel(UIType type, bool aimation = false)
    {
        if (!panelDict.TryGetValue(type, out var panel) || !panel || !panel.GameObject.ActiveSelf) return;
        if (!panel.canBackKey)
        {
            panel.OnHide(aimation);
            return;
        }
        Debug.LogDebug($"UIManager: hide {type}");
        panel.OnHide(aimation);
        bool wasTop = panelStack.Count > 0 && panelStack[^1] == panel;
        panelStack.Remove(panel);
        if (wasTop && panelStack.Count > 0) panelStack[^1].OnResume();
    }

    public void HideAllPanel(bool aimation = false)
    {
        foreach (var (type, panel) in panelDict.ToList())
        {
            Debug.LogDebug($"UIManager: hide all, {type} active {panel && panel.GameObject.ActiveSelf}");
            HidePanel(type, aimation);
        }
    }

    /// <summary>Loaded and active, also while its hide transition runs.</summary>
    public bool IsActive(UIType panel) => panelDict.TryGetValue(panel, out var p) && p && p.GameObject.ActiveSelf;

    public UIBase? GetPanel(UIType type) => panelDict.TryGetValue(type, out var p) && p ? p : null;

    /// <summary>Active direct children of the canvas, panels or not.</summary>
    public int ActiveCount()
    {
        int n = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Destroys a loaded panel; the next show loads it again.</summary>
    public void DestroyPanel(UIType panel)
    {
        if (!panelDict.Remove(panel, out var p)) return;
        panelStack.Remove(p);
        if (p) Destroy(p.GameObject);
    }

    public void PausePanel(UIType panel) => GetPanel(panel)?.OnPause();

    public void ResumePanel(UIType panel) => GetPanel(panel)?.OnResume();

    /// <summary>Shows the toast for <paramref name="time"/> seconds of game time; <paramref name="isWait"/> blocks touches meanwhile.</summary>
    public void ShowTip(string str, float time, bool isWait = false)
    {
        if (ShowPanel(UIType.TIP, true) is not TipPanel tip) return;
        tip.SetText(str, time);
        if (isWait) tip.showTouchBg();
    }

    /// <summary>Shows the connecting overlay for at most <paramref name="timeout"/> seconds; a running one keeps its time-out.</summary>
    public void ShowLoadingConnect(int timeout)
    {
        if (IsActive(UIType.LOADINGPANEL)) return;
        ShowPanel(UIType.LOADINGPANEL, true, p => (p as LoadingPanel)?.ReshUITimeOut(timeout));
    }

    public void HideLoadingConnect()
    {
        if (IsActive(UIType.LOADINGPANEL)) HidePanel(UIType.LOADINGPANEL, true);
    }

    public void PushQueue(UIType uIType) => panelQueue.Enqueue(uIType);

    public void clearQueue() => panelQueue.Clear();

    /// <summary>Queued panels are never shown; the rate panel calls this when it closes.</summary>
    public void ShowQueuePanel() { }

    public bool IsAlwaysPanel(UIType panel) => false;

    public bool IsCloseByBack(UIBase panel) => panel.canBackKey;

    /// <summary>Counts showings of the screens between which an interstitial would play; true for those screens.</summary>
    public bool UpdateAdsContainedPannel(UIType panel)
    {
        if (panel is not (UIType.SETTING or UIType.SKIN or UIType.MOREGAME or UIType.REWARD or UIType.COINSHOP)) return false;
        AdsCalculateForPannel++;
        if (AdsCalculateForPannel % 3 == 0) Debug.Log($"{panel} {InterstitialLogLine}");
        return true;
    }

    /// <summary>The back key: the guide takes it; the home screen alone offers the exit prompt; else the top panel closes unless busy.</summary>
    public void BackKey()
    {
        panelStack.RemoveAll(p => !p);
        if (IsActive(UIType.GUIDEADS))
        {
            (GetPanel(UIType.GUIDEADS) as IBackKeyGuide)?.CompleEndPage();
            return;
        }
        if (panelStack.Count == 0)
        {
            // During a song the back key is the pause button, as the phone's back button pauses the app.
            if (ActiveCount() == 0 && GameDataUI.PauseByBackKey()) return;
            if (ActiveCount() == 1 && IsActive(UIType.MAIN))
                ShowPanel(UIType.RATE, true, p => (p as IExitPrompt)?.SetIsExit(true));
            return;
        }
        var top = panelStack[^1];
        if (top.isBusy || !top.canBackKey) return;
        if (top.GameObject.ActiveSelf) top.AndroidKeyBack();
        HidePanel(top.PanelType, true);
    }

    private UIBase? LoadedOrLoad(UIType type)
    {
        if (panelDict.TryGetValue(type, out var loaded))
        {
            if (loaded) return loaded;
            panelDict.Remove(type);
            panelStack.Remove(loaded);
        }
        var path = LayoutPath(type);
        if (path is null)
        {
            Debug.LogError($"UIManager: panel type {type} has no layout");
            return null;
        }
        var layout = Resources.Load<GameObject>(path);
        if (layout is null)
        {
            Debug.LogError($"UIManager: cannot show {type}: layout '{path}' did not load");
            return null;
        }
        var go = Instantiate(layout, Transform);
        var panel = go.GetComponent<UIBase>();
        if (panel is null)
        {
            Debug.LogError($"UIManager: layout '{path}' has no panel component on its root");
            Destroy(go);
            return null;
        }
        go.Name = UInames[(int)type];
        panel.PanelType = type;
        panelDict[type] = panel;
        return panel;
    }
}
