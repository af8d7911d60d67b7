/*
 * Draws the shared art in turn and hands it to one ArtOutput, which writes and records each file.
 * Each group follows the same path: build the sheets, write them under their resource paths, then
 * render a review picture from the same frames. Review pictures go under "contact/", the prefix
 * ArtCommand.Run uses to leave them out of its size report.
 */
using System.Text.Json;
using ContentBuilder.Art.Ui;

namespace ContentBuilder.Art;

/// <summary>The non-character art: notes, the stage backdrops, the song covers, the UI kit, combo digits and head
/// icons, with their review pictures.</summary>
public static class ArtAssets
{
    public static void WriteAll(ArtOutput output)
    {
        var notes = NoteArt.Build();
        output.WriteSheet(NoteArt.SheetPath, notes.Sheet);
        // The tables are serialized here, while the controllers below arrive as finished JSON
        // text.
        output.Write(NoteArt.SheetPath + ".tables.json", JsonSerializer.Serialize(notes.Tables, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        foreach (var (path, json) in notes.Controllers) output.Write(path + ".controller.json", json);
        output.Write("contact/notes.png", ContactSheet.Render("notes", notes.Frames.Select(f => (f.Name, f)).ToArray(), 150, 150, 8));

        var (stage, preview) = StageArt.Build();
        output.WriteSheet(StageArt.SheetPath, stage);
        output.Write("contact/stage_night.png", preview);
        foreach (var backdrop in StageBackdrops.Upright)
        {
            var (sheet, look) = StageBackdrops.Build(backdrop);
            output.WriteSheet(backdrop.SheetPath, sheet);
            output.Write($"contact/{backdrop.Name}.png", look);
        }

        var (covers, coverFrames) = CoverArt.Build();
        output.WriteSheet(CoverArt.SheetPath, covers);
        output.Write("contact/covers.png", ContactSheet.Render("song covers", coverFrames.Select(f => (f.Name, f)).ToArray(), 280, 280, 6));

        var (kit, kitFrames) = Ui.UiKit.Build();
        output.WriteSheet(Ui.UiKit.SheetPath, kit);
        // ToArray keeps one set of results, because both the sheet loop and the review picture
        // below walk it.
        var digits = ComboDigits.Build().ToArray();
        foreach (var (path, sheet, _) in digits) output.WriteSheet(path, sheet);
        output.Write("contact/ui.png", ContactSheet.Render("ui kit", kitFrames.Concat(digits.Select(d => d.Frame)).Select(f => (f.Name, f)).ToArray(), 200, 130, 8));

        // Icons are built for the whole cast, and one entry can hold several frames, hence the
        // SelectMany below.
        var icons = HeadIcons.Build(CharacterCast.All).ToArray();
        foreach (var (path, sheet, _) in icons) output.WriteSheet(path, sheet);
        output.Write("contact/icons.png", ContactSheet.Render("head icons", icons.SelectMany(i => i.Frames).Select(f => (f.Name, f)).ToArray(), 160, 160, 8));
    }
}
