/*
 * Tests the boyfriend's machine PlayerFSM, which picks a pose from a static mailbox, the miss
 * flags on NoteObj and the press events. In normal play the mailbox counts after a press answered
 * by the first player, and raised miss flags are followed without one. In battle with the human on
 * the opponent side the mailbox alone decides. Tests prepare mode, stage and Presses, create the
 * machine, write the inputs, step a frame and compare the current state with the playing clip.
 */
using Engine;
using Game;
using static Game.PlayerStates.PlayerFSM;

namespace Game.Tests.PlayerFSM;

[Collection(CharacterCollection.Name)]
public sealed class PlayerMachineTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A null argument is replaced by the full controller, so a test that wants no controller has
    /// to call Character itself.
    /// </summary>
    private (Game.PlayerStates.PlayerFSM Fsm, Animator Animator) Player(AnimatorController? controller = null)
    {
        var rig = _f.Character<Game.PlayerStates.PlayerFSM>("bf", controller ?? CharacterFixture.Controller());
        _f.Frame(); // set-up step
        return rig;
    }

    /// <summary>
    /// Looks the state up by identity and throws when the current one is not in the table.
    /// </summary>
    private static BFStateType Current(Game.PlayerStates.PlayerFSM fsm)
        => fsm.States.First(kv => ReferenceEquals(kv.Value, fsm.currentState)).Key;

    [Fact]
    public void Set_up_enters_the_idle_and_registers_every_state()
    {
        var (fsm, animator) = Player();
        Assert.Equal(11, fsm.States.Count);
        Assert.Equal(BFStateType.idle_Dance, Current(fsm));
        Assert.Equal("BF_NOTE_Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        // Four idle frames at 4 fps last one second.
        Assert.Equal(1f, fsm.cliplenth, 3);
    }

    /// <summary>
    /// Mailbox value and lane share a number here, so one parameter drives both the mailbox and the
    /// tap.
    /// </summary>
    [Theory]
    [InlineData(0, BFStateType.Note_Left, "BF_NOTE_Left")]
    [InlineData(1, BFStateType.Note_Down, "BF_NOTE_Down")]
    [InlineData(2, BFStateType.Note_Up, "BF_NOTE_Up")]
    [InlineData(3, BFStateType.Note_Right, "BF_NOTE_Right")]
    public void A_press_plays_the_lane_pose_from_the_mailbox(int mailbox, BFStateType state, string clip)
    {
        _f.Presses();
        var (fsm, animator) = Player();
        BF_Anmition.Self_AnmiType = mailbox;
        CharacterFixture.Tap(mailbox);
        _f.Frame();
        Assert.Equal(state, Current(fsm));
        Assert.Equal(clip, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(4)] // a miss value only counts in battle with the player on the opponent side
    [InlineData(-1)]
    public void A_value_without_a_rule_leaves_the_current_pose(int mailbox)
    {
        _f.Presses();
        var (fsm, animator) = Player();
        // Enters the up pose first, so that an unwanted change to any other pose would show.
        BF_Anmition.Self_AnmiType = 2;
        CharacterFixture.Tap(2);
        _f.Frame();
        BF_Anmition.Self_AnmiType = mailbox;
        // The press is needed: without it the mailbox would not be read and the test would prove
        // nothing about the value.
        CharacterFixture.Tap(0);
        _f.Frame();
        Assert.Equal(BFStateType.Note_Up, Current(fsm));
        Assert.Equal("BF_NOTE_Up", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Mailbox_nine_with_a_press_goes_back_to_idle()
    {
        _f.Presses();
        var (fsm, _) = Player();
        BF_Anmition.Self_AnmiType = 3;
        CharacterFixture.Tap(3);
        _f.Frame();
        BF_Anmition.Self_AnmiType = 9;
        CharacterFixture.Tap(3);
        _f.Frame();
        Assert.Equal(BFStateType.idle_Dance, Current(fsm));
    }

    /// <summary>
    /// Each row breaks one of the two conditions: no tap at all, or a tap credited to the second
    /// player. Mailbox 1 would otherwise give the down pose.
    /// </summary>
    [Theory]
    [InlineData(false, true)]  // no press
    [InlineData(true, false)]  // the second player answered the last hit
    public void Without_a_press_by_this_character_the_mailbox_is_not_read(bool press, bool bf1)
    {
        _f.Presses(bf1: bf1);
        var (fsm, _) = Player();
        BF_Anmition.Self_AnmiType = 1;
        if (press) CharacterFixture.Tap(1);
        _f.Frame();
        Assert.Equal(BFStateType.idle_Dance, Current(fsm));
    }

    /// <summary>
    /// Flags are passed by name, since a theory row cannot hold a reference to a static member;
    /// Raise turns the name back into an assignment.
    /// </summary>
    public static TheoryData<string, BFStateType, string> Misses => new()
    {
        { nameof(NoteObj.IsMiss_Down), BFStateType.Note_Down_Miss, "BF_NOTE_Down_Miss" },
        { nameof(NoteObj.IsMiss_Left), BFStateType.Note_Left_Miss, "BF_NOTE_Left_Miss" },
        { nameof(NoteObj.IsMiss_Right), BFStateType.Note_Right_Miss, "BF_NOTE_Right_Miss" },
        { nameof(NoteObj.IsMiss_Up), BFStateType.Note_Up_Miss, "BF_NOTE_Up_Miss" },
    };

    internal static void Raise(string flag)
    {
        switch (flag)
        {
            case nameof(NoteObj.IsMiss_Down): NoteObj.IsMiss_Down = true; break;
            case nameof(NoteObj.IsMiss_Left): NoteObj.IsMiss_Left = true; break;
            case nameof(NoteObj.IsMiss_Right): NoteObj.IsMiss_Right = true; break;
            // Names not listed above end here too, so a new flag needs its own case.
            default: NoteObj.IsMiss_Up = true; break;
        }
    }

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_miss_flag_plays_the_lane_miss_and_leaving_it_lowers_the_flag(string flag, BFStateType state, string clip)
    {
        _f.Presses();
        var (fsm, animator) = Player();
        Raise(flag);
        _f.Frame();
        Assert.Equal(state, Current(fsm));
        Assert.Equal(clip, animator.GetCurrentAnimatorStateInfo(0).Name);
        // Still raised while current: the next rule run leaves and re-enters, which lowers it.
        Assert.True(BF_Anmition.AnyMiss());
        _f.Frame();
        Assert.False(BF_Anmition.AnyMiss());
        Assert.Equal(state, Current(fsm));
    }

    [Fact]
    public void Two_misses_in_one_frame_end_in_the_later_one_lowering_the_earlier()
    {
        var (fsm, _) = Player();
        // Down is looked at before Up. The machine enters the down miss, leaves it for the up miss
        // in the same frame and lowers Down on the way out; Up stays raised until its own state is
        // left.
        NoteObj.IsMiss_Down = NoteObj.IsMiss_Up = true;
        _f.Frame();
        Assert.Equal(BFStateType.Note_Up_Miss, Current(fsm));
        Assert.False(NoteObj.IsMiss_Down);
        Assert.True(NoteObj.IsMiss_Up);
    }

    [Fact]
    public void On_the_bunzo_stage_one_miss_plays_the_common_miss_which_lowers_every_flag()
    {
        // On this stage a single raised flag leads to the common miss instead of the lane's own.
        CharacterFixture.Stage("scene8_bunzo");
        var (fsm, animator) = Player();
        NoteObj.IsMiss_Left = true;
        _f.Frame();
        Assert.Equal(BFStateType.Note_Miss, Current(fsm));
        Assert.Equal("BF_NOTE_Miss", animator.GetCurrentAnimatorStateInfo(0).Name);
        NoteObj.IsMiss_Right = true;
        _f.Frame(); // leaving the common miss for the Right miss lowers every flag, the new one too
        Assert.Equal(BFStateType.Note_Right_Miss, Current(fsm));
        Assert.False(BF_Anmition.AnyMiss());
    }

    [Fact]
    public void A_miss_clip_missing_at_creation_plays_nothing_but_still_lowers_its_flag()
    {
        // Takes the up miss out of layer 0, so the state exists but has no clip to play.
        var clips = CharacterFixture.BaseClips.Where(c => c.Name != "BF_NOTE_Up_Miss");
        var (fsm, animator) = Player(CharacterFixture.Controller("nomiss", clips));
        NoteObj.IsMiss_Up = true;
        // The first frame enters the state, the second leaves and re-enters it, which lowers the
        // flag.
        _f.Frames(2);
        Assert.Equal(BFStateType.Note_Up_Miss, Current(fsm));
        // With nothing new to play, the animator carries on with the idle.
        Assert.Equal("BF_NOTE_Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(NoteObj.IsMiss_Up);
        Assert.Empty(_f.Warnings("BF_NOTE_Up_Miss"));
    }

    /// <summary>
    /// On this side 4 to 7 are the misses for left, down, up and right, whereas the opponent's own
    /// mailbox uses 7 to 10 for them.
    /// </summary>
    [Theory]
    [InlineData(0, BFStateType.Note_Left)]
    [InlineData(3, BFStateType.Note_Right)]
    [InlineData(4, BFStateType.Note_Left_Miss)]
    [InlineData(5, BFStateType.Note_Down_Miss)]
    [InlineData(6, BFStateType.Note_Up_Miss)]
    [InlineData(7, BFStateType.Note_Right_Miss)]
    public void In_battle_on_the_opponent_side_the_boyfriend_follows_the_mailbox_alone(int mailbox, BFStateType state)
    {
        Game.Saves.SaveData.Instance.IsBattleMode = true;
        _f.PlayerSide(boyfriend: false);
        // Presses is not called and no tap is posted, so the mailbox works without either.
        var (fsm, _) = Player();
        BF_Anmition.Self_AnmiType = mailbox;
        NoteObj.IsMiss_Up = true; // not looked at on this side
        _f.Frame();
        Assert.Equal(state, Current(fsm));
    }

    [Fact]
    public void In_battle_with_the_opponent_offline_the_boyfriend_no_longer_changes()
    {
        Game.Saves.SaveData.Instance.IsBattleMode = true;
        // The same set-up with the opponent online would follow mailbox 2 into the up pose.
        Game.Saves.SaveData.Instance.Other_IsOffNet = true;
        _f.PlayerSide(boyfriend: false);
        var (fsm, _) = Player();
        BF_Anmition.Self_AnmiType = 2;
        _f.Frame();
        Assert.Equal(BFStateType.idle_Dance, Current(fsm));
    }

    [Fact]
    public void No_rule_ever_enters_the_death_state()
    {
        _f.Presses();
        var (fsm, _) = Player();
        // Covers the values with a rule and some on both sides of them.
        for (var v = -1; v <= 11; v++)
        {
            BF_Anmition.Self_AnmiType = v;
            // Masking keeps the lane within 0 to 3: -1 gives 3, 4 gives 0 and 11 gives 3, so a
            // press accompanies every value.
            CharacterFixture.Tap(v & 3);
            _f.Frame();
            Assert.NotEqual(BFStateType.Note_Died, Current(fsm));
        }
    }

    [Fact]
    public void Without_a_controller_the_character_stays_still_with_one_line()
    {
        _f.Presses();
        var (fsm, animator) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", null);
        _f.Frame();
        BF_Anmition.Self_AnmiType = 1;
        CharacterFixture.Tap(1);
        _f.Frames(3);
        // The state still changes without a controller; just the animation is missing.
        Assert.Equal(BFStateType.Note_Down, Current(fsm));
        // One warning for the whole run, although four frames and a state change passed without a
        // controller.
        Assert.Single(_f.Warnings("PlayerFSM on bf"));
    }
}
