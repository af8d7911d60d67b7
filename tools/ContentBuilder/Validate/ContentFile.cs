namespace ContentBuilder.Validate;

/// <summary>One file of the content, loose under Resources/ or an entry of a pack.</summary>
/// <param name="Label">How messages name it: "Resources/UI/logo.png" or "Packs/scene1_grey:scene1_grey.prefab.json".</param>
/// <param name="Name">The name the game asks for: the resource path without extension, or the pack's asset name.</param>
/// <param name="Extension">Lower case with the dot; ".prefab.json" and ".controller.json" count as one.</param>
/// <param name="ReadSibling">The file beside it with another extension (".json" beside ".png"), or null.</param>
/// <param name="Pack">The pack it is in; null for a loose file.</param>
internal sealed record ContentFile(string Label, string Name, string Extension, Func<byte[]> Read, Func<string, byte[]?> ReadSibling, OpenPack? Pack)
{
    private static readonly string[] DoubleExtensions = [".prefab.json", ".controller.json"];

    public static string ExtensionOf(string file)
    {
        var lower = file.ToLowerInvariant();
        return DoubleExtensions.FirstOrDefault(e => lower.EndsWith(e, StringComparison.Ordinal)) ?? Path.GetExtension(lower);
    }

    /// <summary>Every file under <paramref name="resources"/>, in ordinal path order.</summary>
    public static List<ContentFile> UnderResources(string resources)
    {
        if (!Directory.Exists(resources)) return [];
        return Directory.EnumerateFiles(resources, "*", SearchOption.AllDirectories)
            .Select(f => (File: f, Relative: Path.GetRelativePath(resources, f).Replace('\\', '/')))
            .Where(f => !Path.GetFileName(f.File).StartsWith('.'))
            .OrderBy(f => f.Relative, StringComparer.Ordinal)
            .Select(f =>
            {
                var ext = ExtensionOf(f.File);
                return new ContentFile("Resources/" + f.Relative, f.Relative[..^ext.Length], ext, () => File.ReadAllBytes(f.File), sibling =>
                {
                    var path = f.File[..^ext.Length] + sibling;
                    return File.Exists(path) ? File.ReadAllBytes(path) : null;
                }, null);
            })
            .ToList();
    }
}
