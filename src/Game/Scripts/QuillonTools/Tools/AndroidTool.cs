using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// The Android calls on the desktop. A store link opens the configured https store page for the
/// package (<see cref="ToolSettings.StorePageUrl"/>), and nothing when none is configured; there are no
/// installed packages, no activity methods and no status bar.
/// </summary>
public static class AndroidTool
{
    public const string Referrer = "refer_from_kvq4";

    /// <summary>The store-app address a phone would open.</summary>
    public static string MarketAddress(string appPkg) => "market://details?id=" + appPkg + "&referrer=" + Referrer;

    /// <summary>Opens the app's store page; any failure is logged and goes no further.</summary>
    public static void Application_link(string appPkg, string marketPkg)
    {
        var template = ToolSettings.StorePageUrl;
        if (template.Length == 0)
        {
            Debug.Log($"Store link for {MarketAddress(appPkg)} ({marketPkg}): no store page is configured");
            return;
        }
        string address;
        try { address = string.Format(template, Uri.EscapeDataString(appPkg ?? "")); }
        catch (FormatException)
        {
            Debug.LogError($"Store link: the setting \"{ToolSettings.StorePageUrlKey}\" is not a valid address template");
            return;
        }
        HttpsPage.TryOpen(address, "Store link");
    }

    public static bool InstalledApk(string pgName) => false;

    /// <summary>There is no activity on the desktop; the call does nothing.</summary>
    public static void CallVoidFunction(string functionName) { }

    public static string CallStringFunction(string functionName) => "";

    public static int GetAndroidStatusBarHeight() => 0;
}
