/*
 * Tests an ellipse path and two song-dependent answers of the stage controller. The singer and
 * red-light tests build a StageEventKit for a song ID and read the result from its Stage, while
 * the path test calls BGManager directly.
 */
using System.Numerics;
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

[Collection(GameStateCollection.Name)]
public sealed class SongEffectTests
{
    [Fact]
    public void The_ellipse_path_has_101_points_round_and_closed()
    {
        var path = BGManager.CreateEllipsePath(0.8f, 0.2f);
        Assert.Equal(101, path.Length);
        Assert.Equal(path[0].X, path[100].X, 4);
        Assert.Equal(path[0].Z, path[100].Z, 4);
        Assert.Equal(new Vector3(0.8f, 0, 0), path[0]);
        // Index 25 is a quarter of the 100 steps round, so X has fallen to zero and Z has reached
        // the second radius, 0.2.
        Assert.Equal(0.2f, path[25].Z, 4);
    }

    [Theory]
    [InlineData("1206", true)]
    [InlineData("1200", false)]
    public void The_partner_looks_at_whoever_sings_on_three_songs(string song, bool looks)
    {
        using var k = new StageEventKit(song, "bf", "gf", "ot");
        var gf = k.Child("gf").GetComponent<Animator>()!;
        StageFixture.Post(GameSceneEvent.Note_Belong_Self); // not looking left yet: nothing
        Assert.False(k.Stage.GF_AnimLeft);
        StageFixture.Post(GameSceneEvent.Note_Belong_Other);
        Assert.Equal(looks, k.Stage.GF_AnimLeft);
        StageFixture.Post(GameSceneEvent.Note_Belong_Self);
        Assert.False(k.Stage.GF_AnimLeft);
    }

    [Fact]
    public void Only_the_four_red_light_songs_are_red_scenes()
    {
        using var k = new StageEventKit("1030");
        Assert.True(k.Stage.RedScene());
        // The song ID is swapped on the same stage, so RedScene has to follow the current song
        // data.
        k.Stage.songData!.SongID = "1033";
        Assert.False(k.Stage.RedScene());
    }
}
