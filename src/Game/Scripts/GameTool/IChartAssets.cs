using Engine;

namespace Game.GameTool;

/// <summary>Where the chart reader finds its texts: the song's music pack and the built-in resources.
/// The game uses <see cref="PackChartAssets"/>; tools and tests read folders.</summary>
public interface IChartAssets
{
    /// <summary>The named text asset of the song's music pack, or null when the pack or asset is missing.</summary>
    TextAsset? MusicPackText(SongData song, string assetName);

    /// <summary>Whether the song's music pack holds an asset of that name.</summary>
    bool MusicPackHas(SongData song, string assetName);

    /// <summary>A built-in text resource by path without extension ("GameData/SkinList"), or null.</summary>
    TextAsset? BuiltInText(string path);
}

/// <summary>The music packs loaded into <see cref="DataManager.ABDic_music"/> and <see cref="Resources"/>.</summary>
public sealed class PackChartAssets : IChartAssets
{
    public TextAsset? MusicPackText(SongData song, string assetName) =>
        DataManager.ABDic_music.TryGetValue(MusicPackKey(song), out var pack) && pack.Contains(assetName)
            ? pack.LoadAsset<TextAsset>(assetName)
            : null;

    public bool MusicPackHas(SongData song, string assetName) =>
        DataManager.ABDic_music.TryGetValue(MusicPackKey(song), out var pack) && pack.Contains(assetName);

    public TextAsset? BuiltInText(string path) => Resources.Load<TextAsset>(path);

    /// <summary>Key of a song's music pack: stage scene + "_" + song name.</summary>
    public static string MusicPackKey(SongData song) => song.SongScene + "_" + song.SongName;
}

/// <summary>Texts read from a folder: a music-pack asset "NAME" is the file "NAME.json" (the folder
/// stands for the pack), a built-in resource "A/B" is "A/B.json". Used by tools and tests.</summary>
public sealed class FolderChartAssets(string folder) : IChartAssets
{
    public string Folder { get; } = folder;

    public TextAsset? MusicPackText(SongData song, string assetName) => Read(assetName);

    public bool MusicPackHas(SongData song, string assetName) => Find(assetName) != null;

    public TextAsset? BuiltInText(string path) => Read(path);

    private TextAsset? Read(string name) => Find(name) is { } file ? new TextAsset(name, File.ReadAllBytes(file)) : null;

    private string? Find(string name)
    {
        // Names come from charts and song lists: keep them inside the folder.
        if (string.IsNullOrEmpty(name) || name.Contains("..") || Path.IsPathRooted(name)) return null;
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var file = Path.Combine(Folder, name + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }
}
