/*
 * Checks where the body, head and end cap of a held note lie vertically as the audio clock
 * advances, for a hold kept to its end and for one let go early. Both tests take a started scene
 * from StartHold, run its clock to chosen times and compare renderer bounds. The fixture comes
 * back to the test along with the note, because the live note depends on its host and on statics
 * that its Dispose resets.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Rhythm;

/// <summary>Where a hold's body is drawn, measured on the drawn quads of sheet art (frame pixels unlike the shown size).</summary>
[Collection(GameStateCollection.Name)]
public sealed class HoldBodyTests
{
    /// <summary>
    /// The hold is due at 2000 ms and its tail ends at 3500 ms, so samples between these see a
    /// shrinking body.
    /// </summary>
    private const float HitMs = 2000, SustainMs = 1500;
    // The highway moves a frame's worth between the note's step and the draw.
    private static float FrameUnits => GameConfig.ConfigSpeed / (float)RhythmFixture.Fps;

    private static (RhythmFixture F, NoteObj Hold) StartHold(bool autoplay)
    {
        // The autoplay flag has to follow the constructor, which resets the saved state, and the
        // caller must dispose the fixture.
        var f = new RhythmFixture(withNoteSheet: true);
        Game.Saves.SaveData.Instance.isAIplay = autoplay;
        f.Add(HitMs, lane: 1, sustain: SustainMs);
        f.Start();
        f.RunTo(500);
        return (f, Assert.Single(NoteEntrance.NoteList));
    }

    private static (float Bottom, float Top) Extent(GameObject part)
    {
        var b = part.GetComponent<SpriteRenderer>()!.Bounds;
        return (b.Min.Y, b.Max.Y);
    }

    private static void AssertJoinedToEndCap(NoteObj hold)
    {
        var body = Extent(hold.NoteBody);
        var end = Extent(hold.NoteEnd);
        Assert.InRange(body.Top, end.Bottom - 0.01f, end.Bottom + 0.01f);
    }

    [Fact]
    public void A_held_body_runs_from_head_to_end_cap_then_shrinks_down_to_the_receptors_and_goes()
    {
        var (f, hold) = StartHold(autoplay: true);
        using var _ = f;
        float row = BigBox.ReceptorRowY;

        f.RunTo(1000);
        var body = Extent(hold.NoteBody);
        float head = hold.NoteHead.Transform.Position.Y;
        Assert.InRange(body.Bottom, head - 0.01f, head + 0.01f);
        AssertJoinedToEndCap(hold);
        float endTop = Extent(hold.NoteEnd).Top;
        // 1500 ms of sustain span 1.5 times ConfigSpeed units from the head's position to the top
        // of the cap.
        Assert.InRange(endTop - head, SustainMs / 1000 * GameConfig.ConfigSpeed - 0.01f, SustainMs / 1000 * GameConfig.ConfigSpeed + 0.01f);

        float lastLength = float.MaxValue;
        foreach (float ms in new[] { 2300f, 2700f, 3100f })
        {
            f.RunTo(ms);
            Assert.True(hold.NoteBody.ActiveSelf, $"body gone early at {ms} ms");
            body = Extent(hold.NoteBody);
            Assert.InRange(body.Bottom, row - FrameUnits, row + FrameUnits);
            AssertJoinedToEndCap(hold);
            Assert.True(body.Top - body.Bottom < lastLength, $"body did not shrink by {ms} ms");
            lastLength = body.Top - body.Bottom;
        }

        // This is 3600 ms, 100 ms past the tail; the whole hold must have earned one Perfect, not
        // one per frame.
        f.RunTo(HitMs + SustainMs + 100);
        Assert.False(hold.NoteBody.ActiveSelf);
        Assert.Equal(1, f.Count(GameSceneEvent.NotePerfect));
    }

    [Fact]
    public void A_body_let_go_early_keeps_what_was_left_and_scrolls_on_with_its_end_cap()
    {
        var (f, hold) = StartHold(autoplay: false);
        using var _ = f;
        float row = BigBox.ReceptorRowY;
        f.RunTo(HitMs);
        f.Host.Input.PressKey(Key.F);
        f.RunTo(2600);
        f.Host.Input.ReleaseKey(Key.F);
        // One more frame lets the scene handle the key release before the leftover length is
        // measured.
        f.Host.Step(1 / RhythmFixture.Fps);
        var atRelease = Extent(hold.NoteBody);
        Assert.InRange(atRelease.Bottom, row - FrameUnits, row + FrameUnits);

        f.RunTo(2900);
        var later = Extent(hold.NoteBody);
        AssertJoinedToEndCap(hold);
        Assert.Equal(atRelease.Top - atRelease.Bottom, later.Top - later.Bottom, 0.01f);
        Assert.True(later.Top < atRelease.Top);
    }
}
