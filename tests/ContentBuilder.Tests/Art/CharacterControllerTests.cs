/*
 * Builds cast members at reduced scale and checks the resulting sheets and controllers. The main
 * theory runs once per skin: it loads the built sheet into sprites, feeds those to the controller
 * reader, then compares states, layers and frames with the lists below. Two further tests cover
 * the controller name suffixes and the repeatability of a build.
 */
using ContentBuilder.Art;
using Engine;

namespace ContentBuilder.Tests.Art;

/// <summary>Built characters at a quarter size: their controllers load through the engine's reader and
/// every state the game plays has its frames in the sheet.</summary>
public class CharacterControllerTests
{
    /// <summary>
    /// Compared with layer 0 after sorting both, so order here is free, but a missing, extra or
    /// repeated state fails the test.
    /// </summary>
    private static readonly string[] PlayerStates =
    [
        "BF_NOTE_Idle", "BF_NOTE_Left", "BF_NOTE_Down", "BF_NOTE_Up", "BF_NOTE_Right", "BF_NOTE_Left_Miss",
        "BF_NOTE_Down_Miss", "BF_NOTE_Up_Miss", "BF_NOTE_Right_Miss", "BF_NOTE_Miss", "BF_dies",
    ];
    /// <summary>
    /// The first five entries must stay in the order idle, left, down, up, right, because they are
    /// paired by position with the battle states.
    /// </summary>
    private static readonly string[] OpponentStates =
    [
        "Other_Idle", "Other_Left", "Other_Down", "Other_Up", "Other_Right", "Other_Start", "mudaaa",
        "BF_NOTE_Left_Miss", "BF_NOTE_Down_Miss", "BF_NOTE_Up_Miss", "BF_NOTE_Right_Miss",
    ];
    // Layer 0 only, in the order of the opponent states they stand for.
    private static readonly string[] BattleStates = ["BF_NOTE_Idle", "BF_NOTE_Left", "BF_NOTE_Down", "BF_NOTE_Up", "BF_NOTE_Right"];

    public static TheoryData<string> Skins => new(CharacterCast.All.Select(m => m.Skin));

    [Theory]
    [MemberData(nameof(Skins))]
    public void Controllers_load_and_every_state_has_its_frames(string skin)
    {
        // Single throws if two cast members share a skin name, so the names must be unique.
        var member = CharacterCast.All.Single(m => m.Skin == skin);
        var art = CharacterBuilder.Build(member, scale: 0.25f);
        var sprites = SpriteSheet.Load(art.Sheet.Png, art.Sheet.Json, art.SheetPath)!;
        Assert.NotNull(sprites);

        foreach (var (name, json) in art.Controllers)
        {
            var requested = new List<string>();
            // The callback returns the same sprites whatever sheet is asked for, so a wrong path
            // would still load; recording the requests lets the next checks catch it.
            var controller = AnimatorController.FromJson(json, name + ".controller.json", sheet => { requested.Add(sheet); return sprites; });
            Assert.NotNull(controller);
            Assert.All(requested, s => Assert.Equal(art.SheetPath, s));
            Assert.Equal(name, controller!.Name);
            Assert.All(controller.Layers.SelectMany(l => l.States), s => Assert.NotEmpty(s.Frames));
            // Controllers with this ending need only load and have frames; the state names and
            // frame rate below are not checked for them.
            if (name.EndsWith("_image", StringComparison.Ordinal)) continue;

            var layer0 = controller.Layers[0].States.Select(s => s.Name).ToArray();
            switch (member.Kind)
            {
                case CharacterKind.Player:
                    Assert.Equal(PlayerStates.Order(), layer0.Order());
                    break;
                case CharacterKind.Opponent:
                    // Layer 0 holds both sets, 11 opponent names plus 5 battle names, so 16 states
                    // in all.
                    Assert.Equal(OpponentStates.Concat(BattleStates).Order(), layer0.Order());
                    // In battle the rig asks for the player's names: they show the opponent's own drawings.
                    foreach (var (battle, own) in BattleStates.Zip(OpponentStates.Take(BattleStates.Length)))
                        Assert.Equal(controller.Layers[0].States.Single(s => s.Name == own).Frames,
                            controller.Layers[0].States.Single(s => s.Name == battle).Frames);
                    Assert.Equal(2, controller.Layers.Length);
                    Assert.Equal(OpponentStates.Order(), controller.Layers[1].States.Select(s => s.Name).Order());
                    Assert.Equal(0f, controller.Layers[1].DefaultWeight);
                    // Layer 1's lane states are the alternate drawings, not copies of layer 0's.
                    foreach (var lane in CharacterStates.Lanes)
                        Assert.NotEqual(controller.Layers[0].States.Single(s => s.Name == $"Other_{lane}").Frames[0],
                            controller.Layers[1].States.Single(s => s.Name == $"Other_{lane}").Frames[0]);
                    break;
                default:
                    // DefaultState is an index into the layer's states, so it is resolved to a
                    // name before comparing.
                    Assert.Equal(CharacterStates.GirlfriendIdle, controller.Layers[0].States[controller.Layers[0].DefaultState].Name);
                    break;
            }
            Assert.All(controller.Layers.SelectMany(l => l.States), s => Assert.Equal(StateArt.Fps, s.Fps));
        }
    }

    [Theory]
    [InlineData("_sprite", 7)]
    [InlineData("_sprite_legacy", 14)]
    public void Controller_names_give_the_skin_key_when_the_game_cuts_its_suffix(string suffix, int cut)
    {
        // Ties the literal suffix to the builder's own list, so renaming a suffix there fails here
        // instead of leaving the cut length out of date.
        Assert.Contains(CharacterBuilder.ControllerSuffixes, s => s.Suffix == suffix);
        foreach (var member in CharacterCast.All)
        {
            var name = member.Skin + suffix;
            // The cut must equal the suffix length: "abc_sprite" has 10 characters, and dropping
            // the last 7 leaves "abc".
            Assert.Equal(member.Skin, name[..^cut]);
        }
    }

    [Fact]
    public void A_character_builds_to_the_same_bytes_twice()
    {
        // Only the first cast member is built, twice from scratch with equal inputs, so output
        // that varied between runs, such as an unstable order in the JSON, would show up as a
        // difference.
        var member = CharacterCast.All[0];
        var first = CharacterBuilder.Build(member, scale: 0.2f);
        var second = CharacterBuilder.Build(member, scale: 0.2f);
        Assert.Equal(first.Sheet.Png, second.Sheet.Png);
        Assert.Equal(first.Sheet.Json, second.Sheet.Json);
        Assert.Equal(first.Controllers, second.Controllers);
    }
}
