/*
 * Checks how UIManager orders, shows and hides panels and what the back key does to them. The
 * fixture supplies TestPanel layouts whose flags decide whether a panel enters the back stack and
 * whether it is busy, and whose counters record the manager's calls. Tests change state through
 * ShowPanel, HidePanel or a simulated Escape key, run frames, then read the stack, the active
 * flags and the sibling order. Animations need frames to finish, so the length of each step is
 * part of what is tested.
 */
using System.Numerics;
using Engine;
using QuillonTools;
using static QuillonTools.UIManager;

namespace Game.Tests.Panels;

[Collection(PanelCollection.Name)]
public sealed class BackStackTests : IDisposable
{
    // A, B and D close with the back key, C does not, E is busy.
    private static readonly Dictionary<char, UIType> Letters = new()
    {
        ['A'] = UIType.SETTING, ['B'] = UIType.SKIN, ['C'] = UIType.REWARD, ['D'] = UIType.MOREGAME, ['E'] = UIType.COINSHOP,
    };

    private readonly PanelFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Steps: "A+" shows A, "A-" hides it, "&lt;" presses the back key, "*" hides every panel; each
    /// step animates and then runs a second. Expected: the back stack from top down and the active panels.</summary>
    [Theory]
    [InlineData("A+ B+ <", "A", "A")]
    [InlineData("A+ B+ A+", "AB", "AB")]
    [InlineData("A+ B+ A+ < <", "", "")]
    [InlineData("A+ B+ D+ B-", "DA", "AD")]
    [InlineData("<", "", "")]
    [InlineData("A+ B+ *", "", "")]
    [InlineData("A+ C+", "A", "AC")]
    [InlineData("A+ C+ <", "", "C")]
    [InlineData("A+ E+ <", "EA", "AE")]
    [InlineData("A+ A- A+", "A", "A")]
    public void BackStackRules(string steps, string stackTopDown, string active)
    {
        // In "A+ B+ A+ < <" the repeated show moves A above B without a second entry, then the two
        // presses close A and B. In "A+ C+ <" C is not on the stack, so the key closes A beneath
        // it and C stays. A busy E on top swallows the key.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                // Step(0) still runs one frame, since the fixture never runs fewer, and the key
                // has to be down during it. Releasing it afterwards makes the next "<" a new
                // press.
                case "<": ui.Host.Input.PressKey(Key.Escape); ui.Step(0); ui.Host.Input.ReleaseKey(Key.Escape); break;
                case "*": ui.Manager.HideAllPanel(false); break;
                default:
                    if (step[1] == '+') ui.Manager.ShowPanel(Letters[step[0]], true);
                    else ui.Manager.HidePanel(Letters[step[0]], true);
                    break;
            }
            ui.Step(1);
        }
        // BackStack enumerates from the bottom up, hence the Reverse. The active panels are sorted
        // by letter instead, so one row can expect "DA" for the stack and "AD" for the panels.
        Assert.Equal(stackTopDown, string.Concat(ui.Manager.BackStack.Reverse().Select(p => LetterOf(p.PanelType))));
        Assert.Equal(active, string.Concat(Letters.Where(l => ui.Manager.IsActive(l.Value)).Select(l => l.Key).Order()));
    }

    [Fact]
    public void ClosingTheTopPanelResumesTheOneBelowAndHidingFromTheMiddleDoesNot()
    {
        var a = (TestPanel)ui.Manager.ShowPanel(UIType.SETTING, false)!;
        var b = (TestPanel)ui.Manager.ShowPanel(UIType.SKIN, false)!;
        ui.Manager.ShowPanel(UIType.MOREGAME, false);
        // SKIN leaves from between the other two, so nothing is uncovered and SETTING must not
        // resume. When the key then closes MOREGAME, SETTING is next on the stack and resumes
        // once.
        ui.Manager.HidePanel(UIType.SKIN, false);
        Assert.Equal(0, a.Resumes);
        ui.Host.Input.PressKey(Key.Escape);
        ui.Step(0);
        var d = ui.Panel<TestPanel>(UIType.MOREGAME);
        Assert.Equal(1, d.KeyBacks);
        Assert.Equal(1, a.Resumes);
        Assert.Equal(0, b.Resumes);
    }

    [Fact]
    public void ShowingLoadsOncePlacesOnTopAndRunsTheActionAfterTheShow()
    {
        bool refreshedFirst = false;
        // The action stores whether the panel was already active when it ran, which proves that it
        // comes after the show.
        var first = ui.Manager.ShowPanel(UIType.SETTING, false, p => refreshedFirst = p.GameObject.ActiveSelf);
        ui.Manager.ShowPanel(UIType.SKIN, false);
        ui.Manager.HidePanel(UIType.SETTING, false);
        var again = ui.Manager.ShowPanel(UIType.SETTING, false);
        Assert.True(refreshedFirst);
        Assert.Same(first, again);
        Assert.Equal(UIType.SETTING, again!.PanelType);
        // The last sibling is the topmost panel. Three shows of two types must leave two children,
        // so the second show of SETTING reuses its object.
        Assert.Equal(ui.Manager.Transform.ChildCount - 1, again.Transform.GetSiblingIndex());
        Assert.Equal(2, ui.Manager.Transform.ChildCount);
    }

    [Fact]
    public void BackKeyOnTheHomeScreenAloneOffersTheExitPrompt()
    {
        // MAIN does not close with the back key. The first press therefore closes SETTING, and
        // only the second, with MAIN alone, opens RATE in exit mode.
        ui.Manager.ShowPanel(UIType.MAIN, false);
        ui.Manager.ShowPanel(UIType.SETTING, false);
        PressBack();
        Assert.False(ui.Manager.IsActive(UIType.RATE));
        Assert.False(ui.Manager.IsActive(UIType.SETTING));

        PressBack();
        Assert.True(ui.Manager.IsActive(UIType.RATE));
        Assert.True(ui.Panel<TestPanel>(UIType.RATE).ExitMode);
    }

    [Fact]
    public void WhileTheGuideIsOpenTheBackKeyOnlyTurnsItsPage()
    {
        ui.Manager.ShowPanel(UIType.SETTING, false);
        var guide = (TestPanel)ui.Manager.ShowPanel(UIType.GUIDEADS, false)!;
        ui.Manager.ShowPanel(UIType.SKIN, false);
        // The guide stays last among the siblings although SKIN was shown after it.
        Assert.Equal(ui.Manager.Transform.ChildCount - 1, guide.Transform.GetSiblingIndex());
        PressBack();
        Assert.Equal(1, guide.GuidePages);
        Assert.True(ui.Manager.IsActive(UIType.SKIN));
    }

    [Fact]
    public void AShowDuringTheHideAnimationCancelsTheHide()
    {
        var panel = ui.Manager.ShowPanel(UIType.SETTING, true)!;
        ui.Step(1);
        ui.Manager.HidePanel(UIType.SETTING, true);
        // 0.2 seconds is inside the hide animation, so the panel is half faded when it is shown
        // again. Alpha and scale must return to full, and the stack must keep just one entry.
        ui.Step(0.2);
        Assert.True(ui.Manager.IsActive(UIType.SETTING));
        ui.Manager.ShowPanel(UIType.SETTING, true);
        ui.Step(1);
        Assert.True(ui.Manager.IsActive(UIType.SETTING));
        Assert.Equal(1f, panel.canvasGroup!.Alpha, 3);
        Assert.Equal(Vector3.One, panel.bgform!.LocalScale);
        Assert.Single(ui.Manager.BackStack);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AnimatedHideTakesItsTimeInRealTimeAlsoWhenPaused(float timeScale)
    {
        ui.Manager.ShowPanel(UIType.SETTING, true);
        ui.Step(1);
        Time.TimeScale = timeScale;
        ui.Manager.HidePanel(UIType.SETTING, true);
        // The hide must end between 18 and 24 frames, at time scale 1 and at 0 alike.
        ui.Step(0.3);
        Assert.True(ui.Manager.IsActive(UIType.SETTING));
        ui.Step(0.1);
        Assert.False(ui.Manager.IsActive(UIType.SETTING));
        Assert.Equal(0, ui.Panel<UIBase>(UIType.SETTING).Transform.GetSiblingIndex());
    }

    [Fact]
    public void AMissingLayoutIsLoggedAndShowsNothing()
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string message) => lines.Add(message);
        // The sink is removed in the finally block, or it would go on collecting messages after a
        // failed assertion.
        Debug.AddSink(Sink);
        try
        {
            Assert.Null(ui.Manager.ShowPanel(UIType.PAUSE, true));
        }
        finally { Debug.RemoveSink(Sink); }
        Assert.Contains(lines, l => l.Contains("UIPanel/PausePanel/prefab/PausePanel"));
        Assert.False(ui.Manager.IsActive(UIType.PAUSE));
    }

    [Fact]
    public void ShowingCounterLogsEveryThirdCountedScreen()
    {
        UIType[] shows = [UIType.SETTING, UIType.SKIN, UIType.TIP, UIType.MOREGAME, UIType.REWARD, UIType.COINSHOP];
        // ToArray makes the six calls happen here, once each and before the counter is read. TIP
        // is the one that returns false, so the final 6 is not the number of true results, which
        // is five.
        var counted = shows.Select(t => ui.Manager.UpdateAdsContainedPannel(t)).ToArray();
        Assert.Equal([true, true, false, true, true, true], counted);
        Assert.Equal(6, ui.Manager.AdsCalculateForPannel);
    }

    private void PressBack()
    {
        ui.Host.Input.PressKey(Key.Escape);
        ui.Step(0);
        ui.Host.Input.ReleaseKey(Key.Escape);
        ui.Step(1);
    }

    /// <summary>
    /// First throws for a panel type without a letter, so an unexpected stack entry fails the test.
    /// </summary>
    private static char LetterOf(UIType type) => Letters.First(l => l.Value == type).Key;
}
