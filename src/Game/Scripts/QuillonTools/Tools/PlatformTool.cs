namespace QuillonTools;

/// <summary>The platform switch in front of the store and package calls.</summary>
public static class PlatformTool
{
    public const string StoreAppPackage = "com.android.vending";

    /// <summary>Always false, so the promotion list never drops an app.</summary>
    public static bool InstalledApk(string pkgName) => false;

    public static void Application_link(string pkgName, string marketPkg) => AndroidTool.Application_link(pkgName, marketPkg);

    /// <summary>The game's own store page (package from <see cref="ToolSettings.GameStorePackage"/>).</summary>
    public static void RateForUs() => AndroidTool.Application_link(ToolSettings.GameStorePackage, StoreAppPackage);
}
