using System.Globalization;
using Engine;

namespace QuillonTools;

/// <summary>
/// The one persistent object that owns analytics, the ad services and the promotion list: started in a fixed order on the boot scene,
/// released in the reverse order at quit. A second root (the boot scene loaded again) removes itself at once.
/// </summary>
public sealed class SDKManager : Behaviour
{
    public const string AppName = "KVQ4";

    private static GameObject? _rootObj;
    private static readonly List<Action> _singletonReleaseList = new();

    public static SDKManager? Instance { get; private set; }

    /// <summary>The object carrying the services, or null before the root exists.</summary>
    public static GameObject? RootObject => _rootObj is { IsAlive: true } ? _rootObj : null;

    internal static void ResetForTests()
    {
        Instance = null;
        _rootObj = null;
        _singletonReleaseList.Clear();
        Singleton<AdController>.ForgetInstance();
        Singleton<AdmobManager>.ForgetInstance();
        Singleton<OrvoAdManager>.ForgetInstance();
        Singleton<PromoManager>.ForgetInstance();
        AdController.ResetForTests();
        AdmobManager.ResetControllersForTests();
        SimulatedAdNetwork.ResetForTests();
        OurAdsManager.ResetForTests();
        OurGameAnalysis.ResetForTests();
    }

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(Instance, this)) return;
        // Number and date texts never follow the machine's language.
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
        _rootObj = GameObject;
        DontDestroyOnLoad(GameObject);
        Instance = this;

        OurGameAnalysis.Init(AppName, false);
        AddSingleton<AdController>();
        AddSingleton<AdmobManager>();
        AddSingleton<OrvoAdManager>();
        AddSingleton<PromoManager>();
        if (AdDeveloperKeys.IsOn) GameObject.AddComponent<AdDeveloperKeys>();
    }

    public static void AddSingleton<T>() where T : Singleton<T>, new()
    {
        var root = RootObject;
        if (root == null || root.GetComponent<T>() != null) return;
        var service = root.AddComponent<T>();
        Singleton<T>.SetInstance(service);
        service.Init();
        _singletonReleaseList.Add(service.Release);
    }

    /// <summary>The root's service T, added (and initialised) first when missing.</summary>
    public static T? GetSingleton<T>() where T : Singleton<T>, new()
    {
        var root = RootObject;
        if (root == null) return null;
        if (root.GetComponent<T>() is not { } found)
        {
            AddSingleton<T>();
            found = root.GetComponent<T>();
        }
        return found;
    }

    /// <summary>Destroys every child of the scene object "Canvas".</summary>
    public static void ClearCanvas()
    {
        var canvas = GameObject.Find("Canvas");
        if (canvas == null) return;
        for (int i = canvas.Transform.ChildCount - 1; i >= 0; i--) Destroy(canvas.Transform.GetChild(i).GameObject);
    }

    protected override void OnApplicationQuit()
    {
        if (Instance != this) return;
        for (int i = _singletonReleaseList.Count - 1; i >= 0; i--)
        {
            try { _singletonReleaseList[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    protected override void OnDestroy()
    {
        Instance = SoleInstance.Released(Instance, this);
    }
}
