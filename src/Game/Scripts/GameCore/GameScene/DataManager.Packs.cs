using Engine;

namespace Game.GameScene;

/// <summary>The song's asset packs in the download folder: the stage pack (stage scene + "_" + opponent)
/// and the music pack (stage scene + "_" + song name + "_music"), plus skin packs by pack name.</summary>
public static partial class DataManager
{
    private const string MusicPackSuffix = "_music";
    private const string PartialSuffix = ".temp";
    private const string PartialManifestSuffix = ".manifest.temp";

    /// <summary>Both packs of the song are downloaded and sound (the music pack is looked at only when the stage pack is).</summary>
    public static bool checkSongAssest(SongData data)
        => IsABPackageGood(PackPath(StagePackName(data))) && IsABPackageGood(PackPath(MusicPackName(data)));

    /// <summary>Whether the pack file opens and lists at least one asset. A pack that does not is deleted so
    /// the next attempt downloads it again. A pack that is open already (the song in play uses it) is
    /// good as it is and stays loaded: the check never unloads anyone else's pack.</summary>
    public static bool IsABPackageGood(string? abPath)
    {
        if (abPath == null) return false;
        if (!File.Exists(abPath))
        {
            Debug.LogWarning($"Asset pack '{abPath}' is not in the download folder");
            return false;
        }
        if (FindLoadedPack(abPath) != null) return true;

        var pack = AssetBundle.LoadFromFile(abPath);
        if (pack == null)
        {
            DeletePackFile(abPath);
            return false;
        }
        try
        {
            if (pack.GetAllAssetNames().Length > 0) return true;
            Debug.LogError($"Asset pack '{abPath}' lists no assets; deleted it");
            DeletePackFile(abPath);
            return false;
        }
        catch (Exception e)
        {
            Debug.LogError($"Asset pack '{abPath}' could not be checked: {e.Message}; deleted it");
            DeletePackFile(abPath);
            return false;
        }
        finally
        {
            pack.Unload(true);
        }
    }

    /// <summary>Loads the song's packs into <see cref="ABDic"/> and <see cref="ABDic_music"/>. A key already in
    /// a table is replaced (its old pack unloaded, keeping what was taken from it), or kept when it is the same pack.</summary>
    public static void ABLoadAssets(SongData data)
    {
        LoadPackInto(ABDic, StagePackName(data), PackPath(StagePackName(data)));
        LoadPackInto(ABDic_music, data.SongScene + "_" + data.SongName, PackPath(MusicPackName(data)));
    }

    /// <summary>Empties both tables and unloads every loaded pack with everything loaded from it.</summary>
    public static void ABUnload()
    {
        ABDic.Clear();
        ABDic_music.Clear();
        AssetBundle.UnloadAllAssetBundles(true);
    }

    /// <summary>Whether the skin's pack is in the download folder.</summary>
    public static bool checkSkinAssest(string skinname) => PackPath(skinname) is { } path && File.Exists(path);

    /// <summary>Drops a partial download of the song's stage pack.</summary>
    public static void CheckIsFailLoad(SongData data) => DeletePartial(StagePackName(data) + PartialSuffix);

    /// <summary>Drops a partial download of the song's stage pack manifest.</summary>
    public static void CheckIsManifestFailLoad(SongData data) => DeletePartial(StagePackName(data) + PartialManifestSuffix);

    public static string StagePackName(SongData data) => data.SongScene + "_" + data.Player2;

    public static string MusicPackName(SongData data) => data.SongScene + "_" + data.SongName + MusicPackSuffix;

    /// <summary>The pack's file in the download folder. Pack names come from the downloaded song list, so
    /// anything that is not a plain file name is refused (null, with a log line) rather than allowed to
    /// point outside the folder.</summary>
    public static string? PackPath(string? packName)
    {
        if (string.IsNullOrEmpty(packName) || packName is "." or ".." || packName.IndexOfAny(['/', '\\', ':', '\0']) >= 0)
        {
            Debug.LogError($"Asset pack name \"{packName}\" is not a plain file name; ignored");
            return null;
        }
        var downloaded = Path.Combine(abBundlePath ?? DataFolder.DownloadFolder, packName);
        // The packs shipped with the game stand in for a download that has not happened.
        var builtIn = Path.Combine(ContentRoot.PacksFolder, packName);
        return !File.Exists(downloaded) && File.Exists(builtIn) ? builtIn : downloaded;
    }

    private static void LoadPackInto(Dictionary<string, AssetBundle> table, string key, string? path)
    {
        if (path == null || !File.Exists(path)) return;
        var pack = FindLoadedPack(path) ?? AssetBundle.LoadFromFile(path);
        if (pack == null) return;
        if (table.TryGetValue(key, out var old) && old != pack) old.Unload(false);
        table[key] = pack;
    }

    private static AssetBundle? FindLoadedPack(string path)
    {
        var full = Path.GetFullPath(path);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => string.Equals(b.FilePath, full, comparison));
    }

    private static void DeletePartial(string fileName)
    {
        if (PackPath(fileName) is { } path && File.Exists(path)) DeletePackFile(path);
    }

    private static void DeletePackFile(string path)
    {
        // A shipped pack is never downloaded again, so deleting it would only lose it.
        if (Path.GetFullPath(path).StartsWith(Path.GetFullPath(ContentRoot.PacksFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Asset pack '{path}' could not be deleted: {e.Message}");
        }
    }
}
