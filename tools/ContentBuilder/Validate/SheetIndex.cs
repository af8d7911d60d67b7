namespace ContentBuilder.Validate;

/// <summary>The frame names of every checked sheet, found the way the engine finds a controller's sheet:
/// an asset of that name in the controller's own pack first, else the resource path.</summary>
internal sealed class SheetIndex
{
    private readonly Dictionary<string, HashSet<string>> _resources = new(StringComparer.Ordinal);
    private readonly Dictionary<(OpenPack Pack, string Name), HashSet<string>> _packs = new();

    public int Count => _resources.Count + _packs.Count;

    public void Add(ContentFile sheet, HashSet<string> frames)
    {
        if (sheet.Pack is null) _resources[sheet.Name] = frames;
        else _packs[(sheet.Pack, sheet.Name.ToLowerInvariant())] = frames;
    }

    public HashSet<string>? Find(OpenPack? pack, string sheet)
    {
        if (pack is not null && pack.Has(sheet)) return _packs.GetValueOrDefault((pack, sheet.ToLowerInvariant()));
        return _resources.GetValueOrDefault(sheet);
    }
}
