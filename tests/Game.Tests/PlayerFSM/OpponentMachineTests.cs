/*
 * Tests the opponent machine DadFSM and, in the second class, the alternate rigs DadFSM1 and
 * PlayerFSM1. A test writes a number into a static mailbox, steps a frame so the current state's
 * rule runs, and then checks the state and the clip playing on the animator. What a number means
 * depends on battle mode, the side being played and the stage. Mailbox writes have to come after
 * the machine is created, because enabling DadFSM sets its mailbox to 4.
 */
using Engine;
using Game;
using static Game.PlayerStates.DadFSM;

namespace Game.Tests.PlayerFSM;

[Collection(CharacterCollection.Name)]
public sealed class OpponentMachineTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Steps the set-up frame, so the machine is in its idle when a test gets it.
    /// </summary>
    private (DadFSM Fsm, Animator Animator) Opponent(AnimatorController? controller = null)
    {
        var rig = _f.Character<DadFSM>("ot", controller ?? CharacterFixture.Controller());
        _f.Frame();
        return rig;
    }

    /// <summary>
    /// Finds the key by object identity. First throws if the current state is null or not
    /// registered, which fails the test.
    /// </summary>
    private static DadStateType Current(DadFSM fsm) => fsm.DadStates.First(kv => ReferenceEquals(kv.Value, fsm.currentState)).Key;

    /// <summary>
    /// Values 0 to 3 are the lanes left, down, up and right; 5 and 6 start the opening and the
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0, DadStateType.Note_Left, "Other_Left")]
    [InlineData(1, DadStateType.Note_Down, "Other_Down")]
    [InlineData(2, DadStateType.Note_Up, "Other_Up")]
    [InlineData(3, DadStateType.Note_Right, "Other_Right")]
    [InlineData(5, DadStateType.Ohter_Start, "Other_Start")]
    [InlineData(6, DadStateType.Other_Show, "mudaaa")]
    public void Outside_battle_the_mailbox_picks_the_state_on_layer_0(int mailbox, DadStateType state, string clip)
    {
        var (fsm, animator) = Opponent();
        Dad_Anmition.Other_AnmiType = mailbox;
        _f.Frame();
        Assert.Equal(state, Current(fsm));
        Assert.Equal(clip, animator.GetCurrentAnimatorStateInfo(0).Name);
        // Layer 1 stays silent because Is_Alt is down.
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(11)]
    public void Outside_battle_miss_values_ask_for_nothing(int mailbox)
    {
        var (fsm, _) = Opponent();
        // The up pose is entered first, so that staying in it can be told apart from falling back
        // to the idle.
        Dad_Anmition.Other_AnmiType = 2;
        _f.Frame();
        Dad_Anmition.Other_AnmiType = mailbox;
        _f.Frame();
        Assert.Equal(DadStateType.Note_Up, Current(fsm));
    }

    [Fact]
    public void Mailbox_four_returns_to_idle_except_on_the_gf_stage()
    {
        var (fsm, animator) = Opponent();
        Dad_Anmition.Other_AnmiType = 1;
        _f.Frame();
        Dad_Anmition.Other_AnmiType = 4;
        _f.Frame();
        Assert.Equal(DadStateType.idle_Dance, Current(fsm));
        Assert.Equal("Other_Idle", animator.GetCurrentAnimatorStateInfo(0).Name);

        // The stage is read while running: the same machine now ignores 4 and keeps the down pose.
        CharacterFixture.Stage("scene1_gf");
        Dad_Anmition.Other_AnmiType = 1;
        _f.Frame();
        Dad_Anmition.Other_AnmiType = 4;
        _f.Frame();
        Assert.Equal(DadStateType.Note_Down, Current(fsm));
    }

    [Fact]
    public void Alternate_notes_sing_on_layer_1_from_the_states_own_next_rule_run()
    {
        var (fsm, animator) = Opponent();
        NoteObj.Is_Alt = true;
        Dad_Anmition.Other_AnmiType = 2;
        _f.Frame();
        // Entered from idle: the up state has not run the rule yet, so it still plays on layer 0.
        Assert.Equal("Other_Up", animator.GetCurrentAnimatorStateInfo(0).Name);
        _f.Frame();
        // The layer is chosen in the state's own rule run, so it takes this second frame to move
        // the pose to layer 1 and raise its weight.
        Assert.Equal(1, ((Dad_Anmition)fsm.currentState!).Layer);
        Assert.Equal("Other_Up", animator.GetCurrentAnimatorStateInfo(1).Name);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        // The same rule run drops the weight again once the notes are no longer alternate.
        NoteObj.Is_Alt = false;
        _f.Frame();
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    /// <summary>
    /// In battle 7 to 10 are the misses for left, down, up and right, values that ask for nothing
    /// outside battle.
    /// </summary>
    [Theory]
    [InlineData(2, DadStateType.Note_Up, "BF_NOTE_Up")]
    [InlineData(4, DadStateType.idle_Dance, "BF_NOTE_Idle")]
    [InlineData(7, DadStateType.Note_Left_Miss, "BF_NOTE_Left_Miss")]
    [InlineData(8, DadStateType.Note_Down_Miss, "BF_NOTE_Down_Miss")]
    [InlineData(9, DadStateType.Note_Up_Miss, "BF_NOTE_Up_Miss")]
    [InlineData(10, DadStateType.Note_Right_Miss, "BF_NOTE_Right_Miss")]
    public void In_battle_against_the_boyfriend_the_opponent_plays_boyfriend_clips(int mailbox, DadStateType state, string clip)
    {
        // Mode and side are set before the machine exists, so its first frame already runs under
        // battle rules.
        Game.Saves.SaveData.Instance.IsBattleMode = true;
        _f.PlayerSide(boyfriend: true);
        var (fsm, animator) = Opponent();
        // For 4 the machine first goes to the down pose, which makes the return to idle a real
        // change. The other values are written twice, so their pose must also survive a second
        // rule run.
        Dad_Anmition.Other_AnmiType = mailbox == 4 ? 1 : mailbox;
        _f.Frame();
        Dad_Anmition.Other_AnmiType = mailbox;
        _f.Frame();
        Assert.Equal(state, Current(fsm));
        Assert.Equal(clip, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void In_battle_on_the_opponent_side_it_follows_the_presses_and_misses()
    {
        Game.Saves.SaveData.Instance.IsBattleMode = true;
        // The human plays the opponent here, so the machine waits for a press before it reads the
        // mailbox.
        _f.PlayerSide(boyfriend: false);
        _f.Presses();
        var (fsm, _) = Opponent();
        Dad_Anmition.Other_AnmiType = 3;
        _f.Frame();
        Assert.Equal(DadStateType.idle_Dance, Current(fsm)); // no press yet
        CharacterFixture.Tap(3);
        _f.Frame();
        Assert.Equal(DadStateType.Note_Right, Current(fsm));
        // On this side a miss comes from the flag, not from mailbox values 7 to 10, and it needs
        // no further tap.
        NoteObj.IsMiss_Right = true;
        _f.Frame();
        Assert.Equal(DadStateType.Note_Right_Miss, Current(fsm));
    }

    [Fact]
    public void Enabling_sets_the_mailbox_to_idle()
    {
        var (fsm, _) = Opponent();
        Dad_Anmition.Other_AnmiType = 2;
        // Switching the component off and on writes the mailbox without a frame being stepped.
        fsm.Enabled = false;
        fsm.Enabled = true;
        Assert.Equal(4, Dad_Anmition.Other_AnmiType);
    }

    [Fact]
    public void The_opening_hands_over_to_idle_once_nearly_played()
    {
        // LoginNote is tested on this stage, where it puts 5 into the mailbox during the
        // notification.
        CharacterFixture.Stage("scene11_mamafinal");
        var (fsm, _) = Opponent();
        CharacterFixture.Post(GameSceneEvent.LoginNote);
        Assert.Equal(5, Dad_Anmition.Other_AnmiType);
        _f.Frame();
        Assert.Equal(DadStateType.Ohter_Start, Current(fsm));
        _f.Frames(50); // 0.83 of its 1 s
        Assert.Equal(DadStateType.Ohter_Start, Current(fsm));
        _f.Frames(8); // past 0.95: the mailbox goes to 4 and the same rule run leaves for the idle
        Assert.Equal(4, Dad_Anmition.Other_AnmiType);
        Assert.Equal(DadStateType.idle_Dance, Current(fsm));
    }

    [Fact]
    public void The_show_runs_no_rule_and_stays()
    {
        var (fsm, _) = Opponent();
        Dad_Anmition.Other_AnmiType = 6;
        _f.Frame();
        // Mailbox 1 would lead any lane pose or the idle to the down pose. Five frames without a
        // change show that the show state does not read it.
        Dad_Anmition.Other_AnmiType = 1;
        _f.Frames(5);
        Assert.Equal(DadStateType.Other_Show, Current(fsm));
    }

    [Fact]
    public void Without_a_controller_the_step_waits_until_one_is_set()
    {
        var (fsm, animator) = Opponent();
        // The controller is removed after set-up, so the machine is already idle. The mailbox
        // keeps its 0 and is obeyed in the first frame that has a controller again.
        animator.RuntimeAnimatorController = null;
        Dad_Anmition.Other_AnmiType = 0;
        _f.Frames(2);
        Assert.Equal(DadStateType.idle_Dance, Current(fsm));
        animator.RuntimeAnimatorController = CharacterFixture.Controller();
        _f.Frame();
        Assert.Equal(DadStateType.Note_Left, Current(fsm));
    }

    [Fact]
    public void The_idle_plays_only_when_layer_0_has_it()
    {
        // The alternate layer is left out too, so "Other_Idle" exists nowhere in this controller.
        var clips = CharacterFixture.BaseClips.Where(c => c.Name != "Other_Idle");
        var (fsm, _) = Opponent(CharacterFixture.Controller("noidle", clips, altLayer: false));
        Dad_Anmition.Other_AnmiType = 4;
        _f.Frame();
        Assert.Equal(DadStateType.idle_Dance, Current(fsm));
        Assert.Empty(_f.Warnings("\"Other_Idle\""));
        // The state is entered even without its clip; hasAction stays false and the play call is
        // skipped, hence no warning.
        Assert.False(((Dad_Note_idle_Dance)fsm.currentState!).hasAction);
    }
}

/// <summary>
/// These rigs have their own mailboxes and state tables, so values written for the main opponent or
/// player do not reach them.
/// </summary>
[Collection(CharacterCollection.Name)]
public sealed class SecondRigMachineTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0, DadFSM1.DadStateType1.Note_Left, "Other_Left")]
    [InlineData(3, DadFSM1.DadStateType1.Note_Right, "Other_Right")]
    [InlineData(4, DadFSM1.DadStateType1.idle_Dance, "Other_Idle")]
    [InlineData(5, DadFSM1.DadStateType1.Ohter_Start, "Other_Start")]
    [InlineData(8, DadFSM1.DadStateType1.Note_Up, "Other_Up")] // 8 asks for nothing: the earlier pose stays
    public void The_alternate_rig_follows_its_own_mailbox_on_layer_0(int mailbox, DadFSM1.DadStateType1 state, string clip)
    {
        NoteObj.Is_Alt = true; // not read by this rig
        var (fsm, animator) = _f.Character<DadFSM1>("ot1", CharacterFixture.Controller());
        _f.Frame();
        // The fixture left this mailbox at 0, so the 4 was written while the machine woke or set
        // itself up.
        Assert.Equal(4, Dad_Anmition1.Other_AnmiType1);
        // Starting from the up pose makes 4 a visible return to idle and lets 8 prove that the
        // pose is kept.
        Dad_Anmition1.Other_AnmiType1 = 2;
        _f.Frame();
        Dad_Anmition1.Other_AnmiType1 = mailbox;
        _f.Frame();
        Assert.Same(fsm.DadStates1[state], fsm.currentState);
        Assert.Equal(clip, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(1, true, PlayerFSM1.BFStateType2.Note_Down, "BF_NOTE_Down")]
    [InlineData(3, true, PlayerFSM1.BFStateType2.Note_Right, "BF_NOTE_Right")]
    [InlineData(1, false, PlayerFSM1.BFStateType2.idle_Dance, "BF_NOTE_Idle")]
    public void The_second_player_sings_only_while_it_answers_the_presses(int mailbox, bool bf2, PlayerFSM1.BFStateType2 state, string clip)
    {
        // Exactly one player answers. In the row with bf2 false the tap belongs to the first
        // player, so this one stays idle.
        _f.Presses(bf1: !bf2, bf2: bf2);
        var (fsm, animator) = _f.Character<PlayerFSM1>("bf2", CharacterFixture.Controller());
        _f.Frame();
        // Two fewer than the eleven states of the first player's machine.
        Assert.Equal(9, fsm.States2.Count);
        BF2_Anmition.Self2_AnmiType = mailbox;
        CharacterFixture.Tap(mailbox);
        _f.Frame();
        Assert.Same(fsm.States2[state], fsm.currentState);
        Assert.Equal(clip, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void The_second_player_plays_misses_while_it_answers_the_presses()
    {
        _f.Presses(bf1: false, bf2: true);
        var (fsm, _) = _f.Character<PlayerFSM1>("bf2", CharacterFixture.Controller());
        _f.Frame();
        NoteObj.IsMiss_Left = true;
        // Two frames are stepped, as many as the first player's machine needs to enter a miss and
        // then lower its flag.
        _f.Frames(2);
        Assert.Same(fsm.States2[PlayerFSM1.BFStateType2.Note_Left_Miss], fsm.currentState);
        Assert.False(NoteObj.IsMiss_Left);
    }
}
