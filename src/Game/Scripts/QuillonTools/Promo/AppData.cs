/*
 * Carries one app from the parsed list to its card: the names ending in "_down" hold server-side
 * picture paths, and their counterparts hold local cache files.
 */
namespace QuillonTools;

/// <summary>One promoted app of the promotion list.</summary>
public sealed class AppData
{
    public string name = "";
    public string packageName = "";
    public string appId = "";
    public string description = "";
    public string iconPath_down = "";
    public string gifPath_down = "";
    public string bannerPath_down = "";
    public string iconPath = "";
    public string gifPath = "";
    public string bannerPath = "";
    public string bigPicturePath = "";
    public string bigPicturePath_down = "";
}
