using System.Xml;
using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// The list of our other apps that the game promotes: read from the cached "Game.xml", refreshed once per run from
/// the promotion server, with each app's icon, GIF and banner fetched next to it when a card asks. Which app a card
/// shows next comes from a shuffle bag. Package names become file names, so one that could leave the cache folder
/// is reported and its app skipped.
/// </summary>
public sealed class PromoManager : Singleton<PromoManager>
{
    public const string ListFile = "Game.xml";
    public const string ListPath = "V2/GameAndroid.xml";
    public const string IconSuffix = "_icon_.bytes";
    public const string GifSuffix = "_gif_.bytes";
    public const string BannerSuffix = "_banner_.bytes";
    public const string NewBadgeKey = "appIsNew";

    public readonly List<AppData> appList = new();
    public readonly List<int> indexNums1 = new();
    public readonly List<int> indexNums2 = new();
    public int appIndex = -1;
    public bool isInit;
    public string urlXML = "";
    public string downUrl = "";
    public string savePath = "";
    public string xmlPath = "";
    private readonly Random random = new();

    public override void Init()
    {
        if (isInit) return;
        isInit = true;
        Debug.Log("PromoManager Init");
    }

    protected override void Start()
    {
        savePath = Path.Combine(DataManager.PersistentFolder, "Promotion", "savePath") + Path.DirectorySeparatorChar;
        xmlPath = savePath + ListFile;
        var server = ServerSettings.Get(ServerSettings.PromotionServer);
        downUrl = server.Length > 0 ? server + "/" : "";
        urlXML = downUrl.Length > 0 ? downUrl + ListPath : "";
        try { Directory.CreateDirectory(savePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"Promotion: cannot create '{savePath}': {e.Message}"); }
        ParsePathXml();
        DownloadXML(true);
    }

    /// <summary>Reads a list file; a missing file changes nothing, a damaged one keeps what was read before the damage.</summary>
    public void ParseXml(string path)
    {
        if (!File.Exists(path)) return;
        appList.Clear();
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                doc.Load(reader);
            foreach (XmlNode gift in doc.SelectNodes("//gift")!)
            {
                var app = new AppData
                {
                    name = Child(gift, "title"),
                    description = Child(gift, "info"),
                    packageName = Child(gift, "packagename"),
                    iconPath_down = Child(gift, "icon_imagePath"),
                    gifPath_down = Child(gift, "icon_gifPath"),
                    bannerPath_down = Child(gift, "icon_bannerPath"),
                };
                app.appId = app.packageName;
                if (app.packageName == ToolSettings.GameStorePackage) continue;
                appList.Add(app);
            }
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException or MissingChild)
        {
            Debug.LogError($"Promotion list '{path}': {e.Message}");
        }
    }

    private static string Child(XmlNode gift, string name) =>
        gift.SelectSingleNode(name)?.InnerText ?? throw new MissingChild($"a \"gift\" has no \"{name}\"");

    private sealed class MissingChild(string message) : Exception(message);

    public void ParsePathXml()
    {
        ParseXml(xmlPath);
        appList.RemoveAll(app => PlatformTool.InstalledApk(app.packageName));
        appList.RemoveAll(app =>
        {
            if (SafePath.NameProblem(app.packageName + IconSuffix) is not { } problem) return false;
            Debug.LogError($"Promotion list: app \"{app.name}\" skipped, its package name is not a safe file name ({problem})");
            return true;
        });
        foreach (var app in appList)
        {
            app.iconPath = savePath + app.packageName + IconSuffix;
            app.gifPath = savePath + app.packageName + GifSuffix;
            app.bannerPath = savePath + app.packageName + BannerSuffix;
        }
    }

    /// <summary>Fetches a fresh list into "Game.xml"; with <paramref name="parse"/> it is read again when done.</summary>
    public bool DownloadXML(bool parse)
    {
        if (urlXML.Length == 0)
        {
            Debug.Log("Promotion: no promotion server configured; the cached list stays");
            return false;
        }
        // Fetched beside the cached list and put in its place only when it reads as XML, so a damaged answer
        // never costs the list that worked.
        var fresh = xmlPath + FreshSuffix;
        StartCoroutine(FileTool.DownLoadFile(urlXML, fresh, ok =>
        {
            if (ok) TakeFreshList(fresh);
            if (parse) ParsePathXml();
        }, null));
        return false;
    }

    private const string FreshSuffix = ".fresh";

    private void TakeFreshList(string fresh)
    {
        try
        {
            using (var reader = XmlReader.Create(fresh, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                new XmlDocument { XmlResolver = null }.Load(reader);
            File.Move(fresh, xmlPath, overwrite: true);
        }
        catch (XmlException e)
        {
            Debug.LogError($"Promotion list from '{urlXML}' is damaged ({e.Message}); the cached list stays");
            TryDelete(fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Promotion list: cannot keep the downloaded list: {e.Message}");
            TryDelete(fresh);
        }
    }

    /// <summary>Removes a cached picture that turned out unreadable, so the next card asking fetches it again.</summary>
    public static void Forget(string file, string what)
    {
        Debug.LogError($"Promotion: {what} '{Path.GetFileName(file)}' is damaged; it is skipped and fetched again next time");
        TryDelete(file);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Promotion: cannot remove '{file}': {e.Message}"); }
    }

    /// <summary>The next app for a card: every app once per cycle before any repeats.</summary>
    public int GetAppIndex()
    {
        if (appList.Count == 0)
        {
            Debug.Log("Promotion: the list is empty");
            return 0;
        }
        if (indexNums1.Count == 0)
        {
            if (indexNums2.Count == appList.Count) indexNums1.AddRange(indexNums2);
            else indexNums1.AddRange(Enumerable.Range(0, appList.Count));
            indexNums2.Clear();
        }
        int pick = random.Next(indexNums1.Count);
        appIndex = indexNums1[pick];
        indexNums2.Add(appIndex);
        indexNums1.RemoveAt(pick);
        return appIndex;
    }

    /// <summary>Makes sure the app's icon, GIF and banner files exist; <paramref name="callback"/> once per kind.</summary>
    public void DownloadAppData(int index, Action<bool, bool, bool> callback)
    {
        if (index >= appList.Count || index < 0) return;
        var app = appList[index];
        Fetch(app.iconPath, app.iconPath_down, () => callback(true, false, false));
        Fetch(app.gifPath, app.gifPath_down, () => callback(false, true, false));
        Fetch(app.bannerPath, app.bannerPath_down, () => callback(false, false, true));
    }

    private void Fetch(string target, string relative, Action done)
    {
        if (File.Exists(target))
        {
            done();
            return;
        }
        if (downUrl.Length == 0)
        {
            done();
            return;
        }
        if (SafePath.RelativeProblem(relative) is { } problem)
        {
            Debug.LogError($"Promotion: picture \"{relative}\" refused ({problem})");
            done();
            return;
        }
        StartCoroutine(FileTool.DownLoadFile(downUrl + relative, target, _ => done(), null));
    }

    public static bool IsNewApp(string pkg) => StoredSettings.GetInt(NewBadgeKey + pkg, 0) == 0;

    public static void SetIsNewFasle(string pkg)
    {
        StoredSettings.SetInt(NewBadgeKey + pkg, 1);
        StoredSettings.Save();
    }

    public int GetNewAppNum() => appList.Count(app => IsNewApp(app.packageName));
}
