/*
 * Tests how the idle animation is fitted to the song's bar through CharacterBeat. FSMAnimBPM holds
 * the bar length in seconds despite its name, and BarTest tells the machines whether the song is
 * on a bar now. Tests set the song and these values, create machines through the fixture and
 * compare animator speed and machine timer after stepping 1/60 s frames. A one-second idle on a
 * two-second bar runs at full speed, slows, holds at speed 0 and restarts when the timer passes
 * the bar.
 */
using Engine;
using Game;

namespace Game.Tests.PlayerFSM;

[Collection(CharacterCollection.Name)]
public sealed class IdleBeatSyncTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Changes the length of both idles and leaves the other clips alone. At 4 fps, 3 seconds
    /// become 12 frames; the sheet holds 16, so 4 seconds is the limit.
    /// </summary>
    private static IEnumerable<(string, int, bool)> IdleOf(float seconds)
        => CharacterFixture.BaseClips.Select(c => c.Name is "BF_NOTE_Idle" or "Other_Idle" ? (c.Name, (int)(seconds * 4), true) : c);

    [Theory]
    [InlineData(120f, 2f)]
    [InlineData(150f, 1.6f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_period_is_one_bar_of_four_beats(float bpm, float period)
    {
        // Four beats last 4 * 60 / bpm seconds: 240 / 120 = 2 and 240 / 150 = 1.6. Zero and NaN
        // give 0 and log one warning.
        CharacterBeat.SetSongBpm(bpm);
        Assert.Equal(period, CharacterBeat.FSMAnimBPM, 4);
        if (period == 0f) Assert.Single(_f.Warnings("CharacterBeat"));
    }

    /// <summary>Steps the player's idle with P = 2 s and returns the speed seen after each frame.</summary>
    private List<(float Time, float Speed, float Normalized)> RunIdle(float idleSeconds, int frames, out Game.PlayerStates.PlayerFSM fsm)
    {
        _f.SongId = "1085";
        CharacterBeat.FSMAnimBPM = 2f;
        var (machine, animator) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller("rig", IdleOf(idleSeconds)));
        fsm = machine;
        // The set-up frame is kept out of the samples.
        _f.Frame();
        var seen = new List<(float, float, float)>();
        for (var i = 0; i < frames; i++)
        {
            // Read before the step, because the machine picks the speed from the timer as it stood
            // when the frame began.
            var before = machine.time;
            _f.Frame();
            seen.Add((before, animator.Speed, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
        }
        return seen;
    }

    [Fact]
    public void A_one_second_idle_plays_slows_holds_and_restarts_on_a_two_second_bar()
    {
        // 130 frames are about 2.17 s, enough to cross the bar at 2 s once.
        var seen = RunIdle(1f, 130, out var fsm);
        Assert.Equal(1f, fsm.cliplenth, 3);
        foreach (var (time, speed, _) in seen)
        {
            if (time > 2f) continue; // the restart frame, checked below
            // A timer of 0.80 gives speed 1, 0.90 gives 0.5, and from 0.95 on the idle stands
            // still until the bar.
            var expected = time >= 0.95f ? 0f : time > 0.85f ? 0.5f : 1f;
            Assert.True(expected == speed, $"time {time}: speed {speed}, expected {expected}");
        }
        var restart = seen.FindIndex(s => s.Time > 2f);
        Assert.True(restart > 0);
        Assert.Equal(1f, seen[restart].Speed);
        Assert.True(seen[restart].Normalized < 0.05f, "the idle starts over at the bar");
        // The restart frame sets the timer to zero, which shows as the start value of the next
        // sample.
        Assert.Equal(0f, seen[restart + 1].Time);
    }

    [Fact]
    public void A_three_second_idle_restarts_at_the_bar_before_it_slows()
    {
        var seen = RunIdle(3f, 130, out _);
        // The bar at 2 s arrives when the clip is two thirds through, before the slowing near its
        // end begins.
        Assert.DoesNotContain(seen, s => s.Speed != 1f);
        Assert.Contains(seen, s => s.Time > 2f && s.Normalized < 0.05f);
    }

    [Fact]
    public void Songs_before_1085_leave_the_player_and_opponent_speed_alone()
    {
        _f.SongId = "1084";
        CharacterBeat.FSMAnimBPM = 2f;
        var (_, bf) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller());
        var (_, ot) = _f.Character<DadFSM>("ot", CharacterFixture.Controller());
        // The alignment writes speeds 0, 0.5 or 1, so 0.25 surviving two seconds shows that
        // nothing wrote to it.
        bf.Speed = ot.Speed = 0.25f;
        _f.Frames(120);
        Assert.Equal(0.25f, bf.Speed);
        Assert.Equal(0.25f, ot.Speed);
    }

    [Theory]
    [InlineData("1192")]
    [InlineData("1194")]
    public void Two_songs_leave_the_opponent_idle_alone(string song)
    {
        // Both numbers are above 1085, so these songs are exceptions to the rule for the opponent.
        _f.SongId = song;
        CharacterBeat.FSMAnimBPM = 2f;
        var (_, ot) = _f.Character<DadFSM>("ot", CharacterFixture.Controller());
        ot.Speed = 0.25f;
        _f.Frames(60);
        Assert.Equal(0.25f, ot.Speed);
    }

    [Fact]
    public void The_girlfriend_keeps_the_bar_in_every_song_and_aligns_once()
    {
        _f.SongId = "1001";
        CharacterBeat.FSMAnimBPM = 2f;
        var onBar = false;
        // The lambda captures the variable, so setting onBar later changes what the machine sees.
        CharacterBeat.BarTest = () => onBar;
        var (gf, animator) = _f.Character<GfFSM>("gf", CharacterFixture.Controller());
        _f.Frames(59); // time 58/60 s: held
        Assert.Equal(0f, animator.Speed);
        // Being on a bar ends the hold at once, although the timer is still far from 2 s.
        onBar = true;
        _f.Frame();
        Assert.True(gf.iscurIdlebmp);
        Assert.Equal(1f, animator.Speed);
        Assert.True(gf.time < 0.02f);
        // Puts the timer back into the hold range while BarTest still answers true; the raised
        // iscurIdlebmp prevents a second reset.
        gf.time = 0.96f;
        _f.Frame();
        Assert.True(gf.iscurIdlebmp);
        Assert.True(gf.time > 0.96f, "aligned once: a later bar does not reset the timer");
    }

    [Fact]
    public void A_pose_clears_the_alignment_and_sound_start_resets_the_timer()
    {
        _f.SongId = "1100";
        CharacterBeat.FSMAnimBPM = 2f;
        CharacterBeat.BarTest = () => true;
        _f.Presses();
        var (fsm, animator) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller());
        _f.Frames(3);
        Assert.True(fsm.iscurIdlebmp);
        // Mailbox 1 with a tap leaves the idle for the down pose, which lowers the flag so that a
        // later idle can align again.
        BF_Anmition.Self_AnmiType = 1;
        CharacterFixture.Tap(1);
        _f.Frame();
        Assert.False(fsm.iscurIdlebmp);
        Assert.Equal(1f, animator.Speed);
        Assert.Equal(0f, fsm.time);

        CharacterBeat.BarTest = () => false;
        // Mailbox 9 leads back to the idle, whose timer now runs because no bar is reported.
        BF_Anmition.Self_AnmiType = 9;
        CharacterFixture.Tap(1);
        _f.Frames(10);
        Assert.True(fsm.time > 0f);
        // The timer is reset inside the notification itself; no frame is stepped before the check.
        CharacterFixture.Post(GameSceneEvent.SoundStart);
        Assert.Equal(0f, fsm.time);
    }

    [Fact]
    public void Without_a_known_bar_the_idle_plays_at_its_own_pace()
    {
        _f.SongId = "1100";
        var (_, animator) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller());
        // 200 frames are about 3.3 s. Normalized time counts loops, so a one-second idle at full
        // speed passes 3.
        _f.Frames(200);
        Assert.Equal(1f, animator.Speed);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 3f);
    }

    [Fact]
    public void A_battle_opponent_idle_never_matches_the_opponent_idle_name()
    {
        _f.SongId = "1100";
        // In battle the opponent idles on a boyfriend clip, so a check for "Other_Idle" fails and
        // its speed is left at 1.
        Game.Saves.SaveData.Instance.IsBattleMode = true;
        CharacterBeat.FSMAnimBPM = 2f;
        var (_, ot) = _f.Character<DadFSM>("ot", CharacterFixture.Controller());
        var (_, bf) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller());
        // The timer is now near 0.97 s, where an aligned one-second idle is held at speed 0, as
        // the boyfriend's is.
        _f.Frames(59);
        Assert.Equal(1f, ot.Speed);
        Assert.Equal(0f, bf.Speed);
    }
}
