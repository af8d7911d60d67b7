using ContentBuilder.Build;
using Engine;
using Engine.Prefabs;

namespace Game.Tests.Stage;

/// <summary>The builder's stage templates read through the game's prefab reader against the committed art:
/// every rig animates with a controller that resolves, carries its machine, and stands on the stage layer
/// inside the stage camera's view.</summary>
public sealed class StageTemplateContentTests() : Common.GameWorld("stage-template-tests")
{
    public static TheoryData<string, string> Templates()
    {
        var data = new TheoryData<string, string>();
        foreach (var (scene, opponent) in StageTemplates.All) data.Add(scene, opponent);
        data.Add(ContentSongs.Tutorial.Scene, ContentSongs.Tutorial.Player2);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_reads_with_animated_rigs_on_the_stage_layer_in_view(string scene, string opponent)
    {
        var name = scene + "_" + opponent.ToLowerInvariant();
        var root = PrefabReader.Read(StageTemplates.Json(scene, opponent), name + ".prefab.json").Root;

        Assert.Equal(name, root.Name);
        Assert.NotNull(root.GetComponent<StoryData>());
        Assert.NotNull(root.Transform.Find("bf")!.GetComponent<Game.PlayerStates.PlayerFSM>());
        // The swap stage's opponent rig goes by the opponent's name, as the swap binds it.
        var opponentRig = scene == StageTemplates.SwapStage ? ContentSongs.AsRead(opponent) : "ot";
        Assert.NotNull(root.Transform.Find(opponentRig)!.GetComponent<DadFSM>());
        Assert.Null(root.Transform.Find("bgmask"));
        Assert.NotNull(root.Transform.Find("bg")!.GetComponent<SpriteRenderer>()!.Sprite);
        foreach (var rig in new[] { "bf", "gf", opponentRig, "ot1" })
        {
            if (root.Transform.Find(rig) is not { } t) continue;
            Assert.True(t.GetComponent<Animator>()!.HasController, $"{name}/{rig} has no controller");
            Assert.Equal(BGManager.StageLayer, t.GameObject.Layer);
            // The stage camera stands 2.7 below the template and sees 3.6 either side.
            Assert.InRange(t.LocalPosition.X, -3.6f, 3.6f);
            Assert.InRange(t.LocalPosition.Y, -2.7f - 6.4f, -2.7f);
        }
    }
}
