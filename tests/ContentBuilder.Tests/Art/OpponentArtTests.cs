using ContentBuilder.Art;
using Game;

namespace ContentBuilder.Tests.Art;

/// <summary>The opponent set against the game's opponent table: every name is drawn once, each as a figure of
/// its own.</summary>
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
}
