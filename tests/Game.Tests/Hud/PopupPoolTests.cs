/*
 * Checks that the combo and grade popups present six seconds into a dense autoplayed song are
 * enough for the ten seconds that follow. The test records both sets of objects at clock 6000,
 * then plays to 16000 in steps of 100. The combo set is compared after each step and the grade set
 * once at the end, so a popup added or lost by then fails the test.
 */
using Game.Tests.Rhythm;
using Game.Tests.SaveData;

namespace Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class PopupPoolTests
{
    [Fact]
    public void Combo_and_grade_popups_are_reused_and_stop_growing_after_warm_up()
    {
        using var f = new RhythmFixture(songSeconds: 30);
        Game.Saves.SaveData.Instance.isAIplay = true;
        FrameAllocationTests.FillDense(f, 20);
        f.Start();
        f.RunTo(6000); // every pool at its working size
        var hud = f.Scene.Root.GetComponentInChildren<GameDataUI>()!;
        var grades = f.Scene.Root.GetComponentsInChildren<GradeEffect>(includeInactive: true).ToHashSet();
        // A combo popup moves between comboPool and activeCombos as it is shown and retired, so
        // only the union of the two stays constant.
        var combos = hud.comboPool.Concat(hud.activeCombos).ToHashSet();
        int judgedBefore = f.Judged.Count(j => j.Event != GameSceneEvent.NoteOtherTrigger);
        int mostActiveCombos = 0;

        while (f.Clock < 16000)
        {
            f.RunTo(f.Clock + 100);
            mostActiveCombos = Math.Max(mostActiveCombos, hud.activeCombos.Count);
            Assert.Equal(combos, hud.comboPool.Concat(hud.activeCombos).ToHashSet());
        }

        int judged = f.Judged.Count(j => j.Event != GameSceneEvent.NoteOtherTrigger) - judgedBefore;
        // Each judgement shows one grade popup: more shows than objects means objects were shown again.
        Assert.True(judged > grades.Count, $"{judged} judgements against {grades.Count} grade popups: too few to need reuse");
        Assert.Equal(grades, f.Scene.Root.GetComponentsInChildren<GradeEffect>(includeInactive: true).ToHashSet());
        Assert.Equal(HudBuilder.ComboPopups, combos.Count);
        Assert.InRange(mostActiveCombos, 2, 20); // several run at once, never more than the cap
    }
}
