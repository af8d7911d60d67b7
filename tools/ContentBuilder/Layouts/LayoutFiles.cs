using Engine;
using Engine.Prefabs;
using QuillonTools;

namespace ContentBuilder.Layouts;

/// <summary>Every panel and dialogue layout this content set ships, by resource path, and writing them.
/// The layouts show frames of the built UI kit and the dialogue portraits, so those must be in the content first.</summary>
public static class LayoutFiles
{
    /// <summary>(resource path without ".prefab.json", builder), in the order they are written.</summary>
    public static readonly IReadOnlyList<(string Path, Func<GameObject> Build)> All =
    [
        .. Panels(SkinLayouts.Committed),
        .. Panels(PanelLayouts.Committed),
        .. Panels(ResultLayouts.Committed),
        .. Panels(MenuLayouts.Committed),
        .. Panels(ProgressLayouts.Committed),
        .. Panels(BattleLayouts.Committed),
        .. Panels(SongListLayouts.Committed),
        .. DialogueLayouts.Committed,
        .. PromoLayouts.Committed,
    ];

    public static string FileFor(string contentFolder, string path)
        => System.IO.Path.Combine(contentFolder, "Resources", path + ".prefab.json");

    public static string FileFor(string contentFolder, UIManager.UIType type) => FileFor(contentFolder, PathOf(type));

    /// <summary>The layout <paramref name="build"/> makes, as its file holds it; the objects are destroyed after.
    /// Needs a current runtime.</summary>
    public static string Json(Func<GameObject> build)
    {
        var root = build();
        try { return PrefabWriter.Write(root).ReplaceLineEndings("\n") + "\n"; }
        finally { EngineObject.DestroyImmediate(root); }
    }

    /// <summary>Writes every layout into <paramref name="contentFolder"/>, reading the kit from it; the count written.</summary>
    public static int WriteAll(string contentFolder)
    {
        ContentRoot.Override(contentFolder);
        // The panels wake outside any scene and say so; only errors matter here.
        var level = Debug.MinLevel;
        Debug.MinLevel = LogLevel.Error;
        try
        {
            using var host = new HeadlessHost();
            foreach (var (path, build) in All)
            {
                var json = Json(build);
                var file = FileFor(contentFolder, path);
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
                File.WriteAllText(file, json);
            }
            return All.Count;
        }
        finally
        {
            Debug.MinLevel = level;
            ContentRoot.Override(null);
            Resources.UnloadUnused();
        }
    }

    private static string PathOf(UIManager.UIType type)
        => UIManager.LayoutPath(type) ?? throw new ArgumentException($"panel {type} has no layout path");

    private static IEnumerable<(string, Func<GameObject>)> Panels((UIManager.UIType Type, Func<GameObject> Build)[] panels)
        => panels.Select(p => (PathOf(p.Type), p.Build));
}
