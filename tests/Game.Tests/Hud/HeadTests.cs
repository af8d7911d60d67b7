/*
 * Runs a HUD from HudFixture at a high and a low health and checks which sprite each head image
 * shows after two frames.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Hud;

/// <summary>The HUD draws the faces its head rules choose.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HeadTests
{
    [Fact]
    public void The_heads_show_their_faces_by_health()
    {
        using var f = new HudFixture();
        var faces = new Texture2D(4, 1, "faces");
        // Cuts two neighbouring one-pixel sprites: Set(0) takes columns 0 and 1, Set(2) columns 2
        // and 3. All four are separate objects, so Assert.Same can tell them apart.
        Sprite[] Set(int first) => [Sprite.Create(faces, new Rect(first, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f)), Sprite.Create(faces, new Rect(first + 1, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f))];
        (GameDataUI.spriteself, GameDataUI.spriteother) = (Set(0), Set(2));
        GameConfig.LoginNote = true;
        GameDataUI.NowHp_Value = 15;
        f.Host.StepFrames(2, 60);
        Assert.Same(GameDataUI.spriteother![1], GameDataUI.OtherImg!.Sprite);
        Assert.Same(GameDataUI.spriteself![0], GameDataUI.SelfImg!.Sprite);
        // Low health swaps both heads: the opponent returns to face 0 and the player goes to face
        // 1.
        GameDataUI.NowHp_Value = 5;
        f.Host.StepFrames(2, 60);
        Assert.Same(GameDataUI.spriteother[0], GameDataUI.OtherImg.Sprite);
        Assert.Same(GameDataUI.spriteself[1], GameDataUI.SelfImg.Sprite);
    }
}
