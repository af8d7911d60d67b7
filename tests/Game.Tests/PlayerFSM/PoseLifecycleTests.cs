/*
 * Drives the player state machine through button flags and timed frames and checks which pose the
 * animator shows. The constructor builds the character, runs one frame and sets the static
 * Self_AnmiType; each test then raises flags by Tap or Post, advances frames through the fixture
 * and reads the result through Shown. The pose lasts 0.5 s and a frame is about 1/60 s, so the
 * frame counts decide whether a check falls during a pose or after it.
 */
using Engine;
using Game;

namespace Game.Tests.PlayerFSM;

/// <summary>Poses over time: button flags, holding against fresh presses, and the way back to idle.</summary>
[Collection(CharacterCollection.Name)]
public sealed class PoseLifecycleTests : IDisposable
{
    private readonly CharacterFixture _f = new();
    private readonly Game.PlayerStates.PlayerFSM _fsm;
    private readonly Animator _animator;

    public PoseLifecycleTests()
    {
        _f.Presses();
        (_fsm, _animator) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller());
        _f.Frame();
        // Static and shared with the state machine, so it is set before each test. The value 2
        // goes with Tap(2); a test that moves to another lane must change both.
        BF_Anmition.Self_AnmiType = 2;
    }

    public void Dispose() => _f.Dispose();

    private AnimatorStateInfo Shown => _animator.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void A_tap_flag_is_seen_by_the_next_step_and_lowered_after_it()
    {
        CharacterFixture.Tap(2);
        Assert.True(_fsm.Up_btn);
        _f.Frame();
        Assert.False(_fsm.Up_btn);
        Assert.Equal("BF_NOTE_Up", Shown.Name);
    }

    [Fact]
    public void A_paused_game_keeps_the_flag_raised()
    {
        CharacterFixture.Tap(2);
        Time.TimeScale = 0f;
        _f.Frames(5);
        // With TimeScale at 0 the five frames must not consume the press, or a tap made during a
        // pause would be lost.
        Assert.True(_fsm.Up_btn);
        Time.TimeScale = 1f;
        _f.Frames(2);
        Assert.False(_fsm.Up_btn);
    }

    [Fact]
    public void Re_enabling_lowers_the_flags()
    {
        CharacterFixture.Post(GameSceneEvent.Short_Note_Left_Btn);
        _fsm.Enabled = false;
        _fsm.Enabled = true;
        // No frame runs between the post and this check, so the lowering can come only from
        // switching Enabled off and on.
        Assert.False(_fsm.Left_btn);
    }

    [Fact]
    public void A_tapped_pose_hands_back_to_the_idle_once_played_while_the_state_stays()
    {
        CharacterFixture.Tap(2);
        _f.Frames(20); // the pose lasts 0.5 s
        Assert.Equal("BF_NOTE_Up", Shown.Name);
        // 20 frames are about 0.33 s, inside the pose; 35 are about 0.58 s, past its end.
        _f.Frames(15);
        Assert.Equal("BF_NOTE_Idle", Shown.Name);
        Assert.IsType<Note_Up_State>(_fsm.currentState);
    }

    [Fact]
    public void A_held_pose_continues_and_holds_its_last_frame_while_held()
    {
        CharacterFixture.Post(GameSceneEvent.Short_Note_Up_Btn);
        var before = 0f;
        for (var i = 0; i < 50; i++)
        {
            // The note engine posts the press and writes the mailbox every frame of a hold.
            CharacterFixture.Post(GameSceneEvent.Short_Note_Up_Btn);
            _f.Frame();
            Assert.Equal("BF_NOTE_Up", Shown.Name);
            // Equality is allowed because the time stays at 1 once the last frame is reached. The
            // 50 frames last about 0.83 s, well beyond the pose.
            Assert.True(Shown.NormalizedTime >= before, "a pose asked again every frame must not restart");
            before = Shown.NormalizedTime;
        }
        Assert.Equal(1f, Shown.NormalizedTime);
        CharacterFixture.Post(GameSceneEvent.Short_Note_Up_Btn_Up);
        _f.Frames(3);
        Assert.Equal("BF_NOTE_Idle", Shown.Name);
    }

    [Fact]
    public void A_new_press_on_the_same_lane_starts_the_pose_over()
    {
        CharacterFixture.Tap(2);
        _f.Frames(15);
        var midway = Shown.NormalizedTime;
        Assert.InRange(midway, 0.4f, 0.6f);
        // A second Tap must restart the pose, unlike the repeated Post of a hold, which must let
        // it run on.
        CharacterFixture.Tap(2);
        _f.Frame();
        Assert.Equal("BF_NOTE_Up", Shown.Name);
        Assert.True(Shown.NormalizedTime < 0.1f, $"expected a restart, got {Shown.NormalizedTime}");
    }

    [Fact]
    public void Another_lane_starts_its_own_pose()
    {
        CharacterFixture.Tap(2);
        _f.Frames(10);
        BF_Anmition.Self_AnmiType = 0;
        CharacterFixture.Tap(0);
        _f.Frame();
        Assert.Equal("BF_NOTE_Left", Shown.Name);
        Assert.True(Shown.NormalizedTime < 0.1f);
    }

    [Fact]
    public void A_pose_replaced_by_someone_else_is_left_alone()
    {
        CharacterFixture.Tap(2);
        _f.Frame();
        _animator.Play("BF_dies"); // a stage event playing straight on the animator
        // 40 frames outlast the tapped pose, so a hand-back to idle that ignored what is now
        // playing would show here.
        _f.Frames(40);
        Assert.Equal("BF_dies", Shown.Name);
    }
}
