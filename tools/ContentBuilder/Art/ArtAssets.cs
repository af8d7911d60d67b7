using System.Text.Json;

namespace ContentBuilder.Art;

/// <summary>The non-character art: notes, the stage backdrops and the song covers, with their review pictures.</summary>
public static class ArtAssets
{
    public static void WriteAll(ArtOutput output)
    {
        var notes = NoteArt.Build();
        output.WriteSheet(NoteArt.SheetPath, notes.Sheet);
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
        output.Write("contact/covers.png", ContactSheet.Render("song covers", coverFrames.Select(f => (f.Name, f)).ToArray(), 280, 280, 3));
    }
}
