using ContentBuilder.Art;
using ContentBuilder.Build;
using Engine;

namespace ContentBuilder.Tests.Art;

/// <summary>The backdrops the stage scenes show: every series' scene has one of its own, each upright backdrop's sheet
/// holds the layers the table names, and the layers together cover the whole view.</summary>
public class StageBackdropTests
{
    [Fact]
    public void Every_stage_scene_has_a_backdrop_of_its_own()
    {
        var scenes = ContentSongs.All.Select(s => s.Scene).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(scenes, StageBackdrops.ByScene.Keys.Order(StringComparer.Ordinal));
        // A week opener's stage shows its series' backdrop; the series and the tutorial each have their own,
        // but for the encore series, which plays on the other series' stages.
        var ownStages = ContentSongs.All.Where(s => s.Tag != ContentSongs.EncoreSeries).Select(s => s.Tag).Distinct().Count();
        Assert.Equal(ownStages, StageBackdrops.ByScene.Values.Select(v => v.Sheet).Distinct().Count());
        Assert.All(StageBackdrops.Upright, b => Assert.Contains(StageBackdrops.ByScene.Values, v => v.Sheet == b.SheetPath && v.FillScale == 1));
        // The landscape night stage fills the view's height only when blown up.
        Assert.Equal(1280f / 720f, StageBackdrops.ByScene["scene1"].FillScale, 3);
    }

    public static TheoryData<string> Upright => new(StageBackdrops.Upright.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(Upright))]
    public void A_backdrop_sheet_holds_its_layers_and_they_leave_no_hole(string name)
    {
        var backdrop = StageBackdrops.Upright.Single(b => b.Name == name);
        var (sheet, preview) = StageBackdrops.Build(backdrop);

        var sprites = SpriteSheet.Load(sheet.Png, sheet.Json, backdrop.SheetPath);
        Assert.NotNull(sprites);
        Assert.Equal(StageBackdrops.ByScene.Values.First(v => v.Sheet == backdrop.SheetPath).Layers, sprites!.Select(s => s.Name));
        // Layers scroll back to front: far layers move least.
        Assert.Equal(backdrop.Layers.Select(l => l.Scroll).Order(), backdrop.Layers.Select(l => l.Scroll));

        var picture = Texture2D.FromPng(preview, name)!;
        Assert.Equal((Backdrop.Width, Backdrop.Height), (picture.Width, picture.Height));
        var pixels = picture.GetPixelData();
        for (var i = 3; i < pixels.Length; i += 4)
            Assert.True(pixels[i] == 255, $"{name}: see-through at pixel {i / 4 % Backdrop.Width}, {i / 4 / Backdrop.Width}");
    }
}
