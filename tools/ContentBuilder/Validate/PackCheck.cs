using System.Text.Json;

namespace ContentBuilder.Validate;

/// <summary>The pack entries no other check reads load by their kind through the engine, JSON entries parse,
/// and a music pack (stage scene + "_" + song + "_music") holds both tracks and the song's charts.</summary>
internal static class PackCheck
{
    public const string InstAsset = "Inst.ogg";
    public const string VoicesAsset = "Voices.ogg";

    /// <summary>Kinds the sheet, controller, prefab and audio checks read themselves.</summary>
    public static readonly string[] CheckedElsewhere = [".png", ".controller.json", ".prefab.json", ".ogg"];

    public static void Check(OpenPack pack)
    {
        foreach (var file in pack.Files.Where(f => !CheckedElsewhere.Contains(f.Extension)))
        {
            var (asset, problem) = LogCapture.Run(() => pack.Bundle.LoadAsset<object>(file.Name));
            if (asset is null) throw new ContentError(problem ?? $"{file.Label}: no loader reads this kind of file");
            if (file.Extension != ".json") continue;
            try { JsonDocument.Parse(file.Read()).Dispose(); }
            catch (JsonException e) { throw new ContentError($"{file.Label}: not JSON: {e.Message}"); }
        }
        if (!pack.Name.EndsWith(SongCheck.MusicPackSuffix, StringComparison.Ordinal)) return;

        var scene = pack.Name.IndexOf('_');
        var song = pack.Name[(scene + 1)..^SongCheck.MusicPackSuffix.Length];
        var needed = new[] { InstAsset, VoicesAsset }.Concat(SongCheck.Difficulties.Select(d => song + d));
        if (needed.FirstOrDefault(n => !pack.Has(n)) is { } missing)
            throw new ContentError($"{pack.Label}: the music pack of \"{song}\" has no asset \"{missing}\"");
        foreach (var track in new[] { InstAsset, VoicesAsset })
            if (pack.File(track)!.Extension != ".ogg") throw new ContentError($"{pack.Label}: asset \"{track}\" is not an .ogg file");
    }
}
