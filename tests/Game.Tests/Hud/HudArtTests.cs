/*
 * Builds the HUD anew for each row, finds one piece by its path below the HUD, and compares the
 * name of its sprite and the way its image is drawn.
 */
using Engine.UI;
using Game.Tests.SaveData;

namespace Game.Tests.Hud;

/// <summary>The HUD's pieces find their frames in the built UI kit (a renamed frame would leave a plain tint).</summary>
[Collection(GameStateCollection.Name)]
public sealed class HudArtTests
{
    [Theory]
    [InlineData("NoramlMode/SongTime/Time_Bg", "clock_frame", ImageType.Sliced)]
    [InlineData("NoramlMode/Score", "score_plate", ImageType.Sliced)]
    [InlineData("RankMode/Left/bg", "score_plate", ImageType.Sliced)]
    [InlineData("GameProgress/Image", "bar_track", ImageType.Sliced)]
    [InlineData("GameProgress/Image/frame", "bar_frame", ImageType.Sliced)]
    [InlineData("GameProgress/Image/OtherValue", "health_other", ImageType.Filled)]
    [InlineData("GameProgress/Image/SelfValue", "health_self", ImageType.Filled)]
    [InlineData("PauseOn/icon", "icon_pause", ImageType.Simple)]
    [InlineData("Skip/icon", "icon_next", ImageType.Simple)]
    [InlineData("Combo/ComboItem0/Combo_Img", "word_combo", ImageType.Simple)]
    public void Each_piece_shows_its_kit_frame(string path, string frame, ImageType type)
    {
        using var f = new HudFixture();
        // A moved piece or a missing Image ends the test with a null reference here, before any
        // comparison.
        var image = f.Hud.Transform.Find(path)!.GetComponent<Image>()!;
        // An image without a sprite gives null, which fails against the expected frame name.
        Assert.Equal(frame, image.Sprite?.Name);
        Assert.Equal(type, image.Type);
    }
}
