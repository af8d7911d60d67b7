/*
 * Builds a store page address from a configured template and an app id, then passes it to
 * HttpsPage; an empty or malformed template ends in a log line instead.
 */
using Engine;
using Game;

namespace QuillonTools;

/// <summary>The iOS counterpart of <see cref="AndroidTool"/>: the review page from
/// <see cref="ToolSettings.IOSReviewPageUrl"/>, when one is configured.</summary>
public static class IOSTool
{
    public static bool installedApk(string pkgName) => false;

    public static void Application_link(string appid)
    {
        var template = ToolSettings.IOSReviewPageUrl;
        if (template.Length == 0)
        {
            Debug.Log($"Review page for app {appid}: no review page is configured");
            return;
        }
        string address;
        // Escaping keeps the id one value: "id={0}" with "a&b" gives "id=a%26b". A template asking
        // for {1} throws FormatException.
        try { address = string.Format(template, Uri.EscapeDataString(appid ?? "")); }
        catch (FormatException)
        {
            Debug.LogError($"Review page: the setting \"{ToolSettings.IOSReviewPageUrlKey}\" is not a valid address template");
            return;
        }
        HttpsPage.TryOpen(address, "Review page");
    }
}
