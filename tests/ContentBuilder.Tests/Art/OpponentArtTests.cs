using ContentBuilder.Art;
using Engine;
using Game;

namespace ContentBuilder.Tests.Art;

/// <summary>The opponent set against the game's opponent table: every name is drawn once, each as a figure of
/// its own, and the game finds a built opponent by its number.</summary>
[Collection(ContentRootCollection.Name)]
public class OpponentArtTests
{
    private static readonly CastMember[] Opponents = CharacterCast.All.Where(m => m.Kind == CharacterKind.Opponent).ToArray();

    [Fact]
    public void Every_opponent_of_the_table_is_drawn_once()
    {
        Assert.Equal(DataManager.skinList_Dad.Order(StringComparer.Ordinal), Opponents.Select(m => m.Skin).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_two_opponents_share_a_body_or_a_look()
    {
        Assert.Equal(Opponents.Length, Opponents.Select(m => m.Look with { Name = "" }).Distinct().Count());
        // Silhouettes, not recolours: the build of each figure differs from every other's.
        var builds = Opponents.Select(m => (m.Look.HeadRadius, m.Look.TorsoLength, m.Look.ShoulderWidth, m.Look.LegLength)).ToArray();
        Assert.Equal(builds.Length, builds.Distinct().Count());
    }

    [Fact]
    public void ChangeSkin_finds_a_built_opponent_with_its_own_and_its_battle_states()
    {
        using var content = new BuiltSkinContent(Opponents.Where(m => m.Skin == "tungtung"));
        var play = content.Play;

        var controller = play.ChangeSkin(2, Array.IndexOf(DataManager.skinList_Dad, "tungtung"), IsSprite: true);
        Assert.Equal("tungtung_sprite", controller?.Name);
        foreach (var state in new[] { "Other_Up", "Other_Start", "mudaaa", "BF_NOTE_Up", "BF_NOTE_Idle", "BF_NOTE_Up_Miss" })
            Assert.Contains(controller!.Layers[0].States, s => s.Name == state && s.Frames.Length > 0);
        Assert.Equal("tungtung_image", play.ChangeSkin(2, Array.IndexOf(DataManager.skinList_Dad, "tungtung"), IsSprite: false)?.Name);
    }
}
