using Engine;
using Game;

namespace ContentBuilder;

/// <summary>Hands one file to the reader whatever chart or table name it asks for; "events" is the
/// file "events.json" beside it when there is one.</summary>
internal sealed class SingleFileAssets(string file) : IChartAssets
{
    private string EventsFile => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "events.json");

    public TextAsset? MusicPackText(SongData song, string assetName) => Read(assetName == "events" ? EventsFile : file, assetName);

    public bool MusicPackHas(SongData song, string assetName) =>
        assetName == "events" ? File.Exists(EventsFile) && Path.GetFullPath(EventsFile) != Path.GetFullPath(file) : File.Exists(file);

    public TextAsset? BuiltInText(string path) => Read(path.EndsWith("/events", StringComparison.Ordinal) ? EventsFile : file, path);

    private static TextAsset? Read(string path, string name) => File.Exists(path) ? new TextAsset(name, File.ReadAllBytes(path)) : null;
}
