/*
 * Calls the head rules with plain values, without a scene. Find looks up the override for a scene
 * and song, PlayerSet the player's face set for a stage, and Faces turns health into two face
 * indexes, the player's own first.
 */
namespace Game.Tests.Hud;

/// <summary>The head rules on their own: which sets a song takes and which faces a health shows.</summary>
[Game.Tests.Common.SceneFree]
public sealed class HeadRulesTests
{
    [Theory]
    [InlineData("scene37", "2000", HeadOverride.PlayerSet, "anniepl", null)]
    [InlineData("scene37", "1066", HeadOverride.PlayerSet, "anniepl", null)] // the scene row wins over the song row
    [InlineData("scene1", "1066", HeadOverride.OpponentHead, "blue2", null)]
    [InlineData("scene1", "1120", HeadOverride.PlayerHead, "bf-awesome", null)]
    [InlineData(null, "1144", HeadOverride.OpponentHead, "Banban-r", "Flynn")]
    [InlineData("scene44", null, HeadOverride.PlayerSet, "Zedoridov", null)]
    public void A_song_takes_the_first_matching_override(string? scene, string? song, HeadOverride kind, string name, string? then)
    {
        var rule = HeadRules.Find(scene, song);
        Assert.NotNull(rule);
        Assert.Equal((kind, name, then), (rule!.Kind, rule.Name, rule.ThenPlayerHead));
    }

    /// <summary>
    /// No match gives null, and so do null or empty keys; none of them throws.
    /// </summary>
    [Theory]
    [InlineData("scene1", "2000")]
    [InlineData(null, null)]
    [InlineData("", "")]
    public void Other_songs_keep_their_heads(string? scene, string? song) => Assert.Null(HeadRules.Find(scene, song));

    [Fact]
    public void Each_song_and_scene_appears_in_one_override_only()
    {
        // Scenes and songs go into one list, so a key repeated within an override fails as well as
        // one shared by two. Since the first match wins, a repeated key would hide the later
        // override.
        var keys = HeadRules.Overrides.SelectMany(r => r.Scenes.Concat(r.Songs)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Theory]
    [InlineData("scene29", "spidey")]
    [InlineData("scene30", "spidey")]
    [InlineData("scene31", "bf")]
    [InlineData(null, "bf")]
    public void The_player_set_follows_the_stage(string? scene, string set) => Assert.Equal(set, HeadRules.PlayerSet(scene));

    /// <summary>
    /// The limits themselves still give face 0: the opponent's changes only above 13.5 and the
    /// player's only below 6.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 0)]
    [InlineData(13.5f, 0, 0)]
    [InlineData(13.6f, 0, 1)]
    [InlineData(999f, 0, 1)]
    [InlineData(6.5f, 0, 0)]
    [InlineData(6.4f, 1, 0)]
    [InlineData(0f, 1, 0)]
    public void Faces_follow_health(float hp, int self, int other) => Assert.Equal((self, other), HeadRules.Faces(hp));
}
