using Engine;

namespace QuillonTools;

/// <summary>The addresses of every server the game talks to, kept in their own settings file
/// ("servers/settings.json" in the data folder) so that resetting or restoring the player's settings never
/// touches them. Empty means "no such server": the game then stays on built-in content and reports itself offline.
/// An address that is not https (or http to this machine) is refused with a log line and treated as empty.</summary>
public static class ServerSettings
{
    public const string FolderName = "servers";

    /// <summary>Base of the update endpoint ("/updateurl").</summary>
    public const string UpdateServer = "UpdateServer";
    /// <summary>Default asset server base (song-list version and files).</summary>
    public const string AssetServer = "AssetServer";
    /// <summary>Page whose "Date" header gives the network time.</summary>
    public const string TimePage = "TimePage";
    /// <summary>Server of the terms documents; the reachability probe asks for "/protocol/tos.txt" there.</summary>
    public const string TermsServer = "TermsServer";
    /// <summary>Base address of the game-server API.</summary>
    public const string GameServer = "GameServer";
    /// <summary>Base of the promotion list and its pictures.</summary>
    public const string PromotionServer = "PromotionServer";
    /// <summary>The three public sites of the connectivity probe.</summary>
    public static readonly string[] ConnectivitySites = { "ConnectivitySite1", "ConnectivitySite2", "ConnectivitySite3" };

    private static readonly object Gate = new();
    private static SettingsStore? _store;

    private static SettingsStore Store
    {
        get
        {
            lock (Gate) return _store ??= new SettingsStore(Path.Combine(DataFolder.Path, FolderName));
        }
    }

    /// <summary>Switches to another store (tests).</summary>
    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (Gate) _store = store;
    }

    /// <summary>The address under key without a trailing "/", or "" when unset or not allowed.</summary>
    public static string Get(string key)
    {
        var value = Store.GetString(key, "").Trim().TrimEnd('/');
        if (value.Length == 0) return "";
        if (ServerAddress.IsAllowed(value)) return value;
        Debug.LogError($"Server settings ({Store.FilePath}): {key} \"{value}\" refused: use https, or http to 127.0.0.1 only");
        return "";
    }

    public static void Set(string key, string address)
    {
        Store.SetString(key, address ?? "");
        Store.Save();
    }
}
