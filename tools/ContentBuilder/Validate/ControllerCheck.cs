/*
 * Parses a controller through LogCapture, so that a refusal carries the engine's own reason, and
 * stops with a ContentError at the first sheet or frame the SheetIndex lacks. Sheets must be in
 * the index before this runs.
 */
using System.Text;
using Engine;

namespace ContentBuilder.Validate;

/// <summary>Animator controllers: the engine's parser takes the file, and every state's frames are frames of its sheet.</summary>
internal static class ControllerCheck
{
    public static void Check(ContentFile controller, SheetIndex sheets)
    {
        var (definition, problem) = LogCapture.Run(() => AnimatorControllerDefinition.Parse(Encoding.UTF8.GetString(controller.Read()), controller.Label));
        if (definition is null) throw new ContentError(problem ?? $"{controller.Label}: the controller does not parse");
        foreach (var layer in definition.Layers)
            foreach (var state in layer.States)
            {
                // A state without a clip names no sheet.
                if (state.Clip is not { } clip) continue;
                var at = $"{controller.Label}: layer \"{layer.Name}\", state \"{state.Name}\"";
                // If the controller's pack holds an asset of this name, Resources is not tried.
                var frames = sheets.Find(controller.Pack, clip.Sheet) ?? throw new ContentError($"{at}: no sprite sheet \"{clip.Sheet}\"");
                if (clip.FrameNames.FirstOrDefault(f => !frames.Contains(f)) is { } missing)
                    throw new ContentError($"{at}: sheet \"{clip.Sheet}\" has no frame \"{missing}\"");
            }
    }
}
