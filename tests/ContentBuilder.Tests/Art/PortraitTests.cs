using ContentBuilder.Art;
using ContentBuilder.Build;
using Engine;

namespace ContentBuilder.Tests.Art;

/// <summary>Every story speaker's portrait controller loads through the engine's reader with a talking
/// state per expression the scripts use, its frames in the speaker's sheet.</summary>
public class PortraitTests
{
    [Fact]
    public void Every_script_speaker_has_a_controller_with_every_expression()
    {
        var dir = Directory.CreateTempSubdirectory("portraits-").FullName;
        try
        {
            Portraits.WriteAll(new ArtOutput(dir));
            Assert.Equal(StoryScripts.Speakers.Order(), Portraits.Speakers.Order());
            foreach (var speaker in StoryScripts.Speakers)
            {
                var sheetPath = $"{Portraits.SheetFolder}/{speaker}";
                var sheetFile = Path.Combine(dir, sheetPath);
                var sprites = SpriteSheet.Load(File.ReadAllBytes(sheetFile + ".png"), File.ReadAllText(sheetFile + ".json"), sheetPath)!;
                var file = Path.Combine(dir, Portraits.ControllerFolder, speaker + "_image.controller.json");
                var controller = AnimatorController.FromJson(File.ReadAllText(file), file, sheet => sheet == sheetPath ? sprites : null)!;

                var states = controller.Layers[0].States;
                Assert.Equal(StoryScripts.Expressions.Order(), states.Select(s => s.Name).Order());
                // The first frame is the shut mouth the chat log freezes on between lines; the loop opens it.
                Assert.All(states, s => Assert.Equal(
                    [Portraits.FrameName(speaker, s.Name, 0), Portraits.FrameName(speaker, s.Name, 1)],
                    s.Frames.Select(f => f.Name).Distinct()));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
