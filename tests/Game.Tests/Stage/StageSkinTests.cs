using System.Numerics;
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

/// <summary>The equipped skins' placement of the template's rigs and the battle fighters' name tags. The
/// fixture template's rigs are 0.5 x 0.25 and have no controller, so the player skin rule runs for them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageSkinTests
{
    [Theory]
    [InlineData("1219", 0, false, 0.7f, 0.35f, 0f)]   // the default skin on older songs is enlarged, z scale 0
    [InlineData("1220", 0, false, 0.5f, 0.25f, 1f)]   // from 1220 the template's own scale stays
    [InlineData("1202", 10, false, 10f, 10f, 1f)]     // absolute skin scales keep z at 1
    [InlineData("1202", 23, false, 0.4f, 0.2f, 0f)]
    [InlineData("1208", 23, true, 0.5f, 0.25f, 1f)]   // story mode keeps the template's rig up to 1208
    public void The_player_rig_takes_the_equipped_skins_scale(string song, int skin, bool story, float x, float y, float z)
    {
        using var f = new StageFixture();
        f.Template("fix", "bf", "gf");
        Game.Saves.SaveData.Instance.skinId = skin;
        Game.Saves.SaveData.Instance.IsStoryMode = story;
        var record = f.Song(song);
        record.IsBgskin = 1;
        f.ToGame(record);
        Assert.Equal(new Vector3(x, y, z), f.Child("bf")!.Transform.LocalScale);
    }

    [Fact]
    public void Outside_battle_mode_the_count_down_hides_the_name_tags()
    {
        using var f = new StageFixture();
        f.Template("fix", "bf", "ot");
        f.ToGame(f.Song("1202"));
        f.Stage.RankTag!.SetActive(true);
        StageFixture.Post(GameSceneEvent.LoginNote);
        Assert.False(f.Stage.RankTag.ActiveSelf);
    }

    [Fact]
    public void In_battle_the_tags_name_both_fighters_above_their_sprites_and_the_fighters_face_each_other()
    {
        using var f = new StageFixture();
        f.Template("fix", "bf", "ot");
        var save = Game.Saves.SaveData.Instance;
        save.IsBattleMode = true;
        save.OtherName = "Rival";
        save.skinId = 3;
        save.Otherskinid = 12;
        f.ToGame(f.Song("1202"));
        var bf = f.Child("bf")!;
        var ot = f.Child("ot")!;
        var look = Sprite.Create(new Texture2D(10, 200), 100f);
        bf.GetComponent<SpriteRenderer>()!.Sprite = look;
        ot.GetComponent<SpriteRenderer>()!.Sprite = look;
        ot.Transform.LocalPosition = new Vector3(-2, 3, 0);

        StageFixture.Post(GameSceneEvent.LoginNote);
        f.Host.Step(1 / 60.0);

        Assert.True(f.Stage.RankTag!.ActiveSelf);
        Assert.Equal(("YOU", new Color(0, 1, 0, 1)), (f.Stage.Selfname!.Text, f.Stage.Selfname.Color));
        Assert.Equal(("Rival", new Color(1, 0, 0, 1)), (f.Stage.Othername!.Text, f.Stage.Othername.Color));
        Assert.Equal("Rival", f.Stage.Othername.Transform.Parent!.GetChild(1).GetComponent<TextMesh>()!.Text);
        // The player is on the right ("bf"); the opponent takes its height (then skin 12's half unit lower)
        // and is turned to face it.
        Assert.Same(bf.Transform, f.Stage.Selfname.Transform.Parent!.Parent);
        Assert.Same(ot.Transform, f.Stage.Othername.Transform.Parent!.Parent);
        Assert.Equal(-0.5f, ot.Transform.LocalPosition.Y);
        Assert.Equal(-2f, ot.Transform.LocalPosition.X);
        Assert.Equal(new Vector3(0, 3f, -0.5f), f.Stage.Selfname.Transform.Parent.LocalPosition);
        // Skin 12 is one of the two that hang their tag a unit lower.
        Assert.Equal(new Vector3(0, 2f, -0.5f), f.Stage.Othername.Transform.Parent.LocalPosition);
        Assert.Equal(1f, MathF.Abs(ot.Transform.LocalRotation.Y), 3);
        Assert.Equal(4, Dad_Anmition.Other_AnmiType);
        Assert.Equal(9, BF_Anmition.Self_AnmiType);
    }
}
