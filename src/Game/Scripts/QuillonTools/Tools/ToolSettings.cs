using System.Text;
using Engine;

namespace QuillonTools;

/// <summary>
/// Build settings of the toolkit: salts, default cipher vector, store pages and the local cloud folder.
/// Each is read straight from the stored settings under its "Tools." key (never through the proxy, so
/// none of them ever reaches the cloud backup); a missing key gives the built-in value. Values are read
/// at every use, so a changed setting applies without a restart.
/// </summary>
public static class ToolSettings
{
    public const string CloudFolderKey = "Tools.CloudFolder";
    public const string DisplayIdSaltKey = "Tools.DisplayIdSalt";
    public const string AesDefaultVectorKey = "Tools.AesDefaultVector";
    public const string StorePageUrlKey = "Tools.StorePageUrl";
    public const string GameStorePackageKey = "Tools.GameStorePackage";
    public const string IOSReviewPageUrlKey = "Tools.IOSReviewPageUrl";

    /// <summary>22 characters, letters and dots. Must never change between versions: the stored
    /// "GoogleLocalID" is compared with display IDs made with it.</summary>
    public const string DefaultDisplayIdSalt = "Quillon.Stagefight.KVQ";

    /// <summary>The 16 bytes of the cipher's default vector, written as Base64 in the setting.</summary>
    public static readonly byte[] DefaultAesVector = Encoding.ASCII.GetBytes("QvT8kL2mZp4xR7wN");

    public const string DefaultGameStorePackage = "com.quillon.stagefight";

    /// <summary>Folder of the local games-service snapshots; default "cloud" inside the data folder.</summary>
    public static string CloudFolder
    {
        get
        {
            var configured = StoredSettings.GetString(CloudFolderKey, "");
            return configured.Length > 0 ? configured : Path.Combine(DataFolder.Path, "cloud");
        }
    }

    public static string DisplayIdSalt => StoredSettings.GetString(DisplayIdSaltKey, DefaultDisplayIdSalt);

    /// <summary>A setting that is not Base64 of exactly 16 bytes is reported (without its value) and the
    /// built-in vector is used.</summary>
    public static byte[] AesDefaultVector
    {
        get
        {
            var text = StoredSettings.GetString(AesDefaultVectorKey, "");
            if (text.Length == 0) return (byte[])DefaultAesVector.Clone();
            var bytes = new byte[16];
            if (Convert.TryFromBase64String(text, bytes, out int written) && written == 16) return bytes;
            Debug.LogError($"Tool settings: \"{AesDefaultVectorKey}\" is not Base64 of 16 bytes; using the built-in vector");
            return (byte[])DefaultAesVector.Clone();
        }
    }

    /// <summary>Store page address with "{0}" where the app package goes, e.g.
    /// "https://store.example/app/{0}"; empty (the default) means store links open nothing.</summary>
    public static string StorePageUrl => StoredSettings.GetString(StorePageUrlKey, "");

    /// <summary>The game's own package, used by "rate us".</summary>
    public static string GameStorePackage => StoredSettings.GetString(GameStorePackageKey, DefaultGameStorePackage);

    /// <summary>Review page address with "{0}" where the app id goes; empty opens nothing.</summary>
    public static string IOSReviewPageUrl => StoredSettings.GetString(IOSReviewPageUrlKey, "");
}
