/*
 * Drives the small dialogs on a booted game by calling their handlers directly and checking which
 * objects are active, what they show and what is stored. The constructor boots before each test,
 * and StepSeconds then moves the time that star effects, dot counts and page turns depend on. The
 * rate prompt also takes its date from a clock that the test supplies. Tests that check a delay
 * read the panel on both sides of it.
 */
using Engine;
using Engine.UI;
using Game.Tests.Boot;
using QuillonTools;

namespace Game.Tests.Menus;

/// <summary>The rate prompt and exit confirmation, the no-internet and connectivity notices and the first-run
/// guide, from their committed layouts on a booted game.</summary>
[Collection(BootCollection.Name)]
public sealed class SmallDialogTests : IDisposable
{
    /// <summary>
    /// A fixed local time for the rate prompt, so the recorded date can be compared exactly.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 10, 0, 0);
    private readonly BootFixture _fx = new();

    public SmallDialogTests() => _fx.Boot();

    public void Dispose() => _fx.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    private static RatePanel Rate(bool exit)
    {
        // The clock and the mode are set in the callback that ShowPanel takes, because showing the
        // prompt already records the date and chooses which areas to open; setting them on the
        // returned panel would be too late.
        var panel = (RatePanel)Ui.ShowPanel(UIManager.UIType.RATE, true, p =>
        {
            ((RatePanel)p).LocalNow = () => Now;
            ((RatePanel)p).SetIsExit(exit);
        })!;
        return panel;
    }

    /// <summary>
    /// Sprite names of Button1 to Button5 from left to right in number order; a star without a
    /// sprite gives an empty string, which matches neither expected name.
    /// </summary>
    private static string[] Stars(GameObject area)
        => Enumerable.Range(1, 5).Select(i => area.Transform.Find("Button" + i)!.GetComponent<Image>()!.Sprite?.Name ?? "").ToArray();

    [Fact]
    public void The_rate_prompt_records_the_day_pops_its_stars_in_turn_and_offers_not_now_after_3_seconds()
    {
        var rate = Rate(exit: false);
        Assert.Equal(Now, Game.Saves.SaveData.Instance.rateDate);
        Assert.Equal((true, false, false, false), (rate.rateNode!.ActiveSelf, rate.adNode!.ActiveSelf, rate.adExitNode!.ActiveSelf, rate.notText!.ActiveSelf));

        _fx.StepSeconds(0.75);   // stars 1 and 2 have lit, 3 to 5 not yet
        Assert.Equal(["star_full", "star_full", "star_empty", "star_empty", "star_empty"], Stars(rate.rateNode));
        // 1.5 s since the showing, past the 1.38 s at which the last star dims.
        _fx.StepSeconds(0.75);   // all dim again 1.38 s after the showing
        Assert.All(Stars(rate.rateNode), s => Assert.Equal("star_empty", s));
        // 3.2 s in all, just beyond the 3 seconds after which the "not now" text appears.
        _fx.StepSeconds(1.7);
        Assert.True(rate.notText.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, 1)]   // not rated: stars in the exit area, only the first exit child
    [InlineData(true, false, 3)]   // rated: no stars, all three exit children
    public void The_exit_prompt_shows_stars_only_to_a_player_who_has_not_rated(bool rated, bool starArea, int exitChildren)
    {
        Game.Saves.SaveData.Instance.isRate = rated;
        // Taken before the prompt opens, so the check after CloseClick covers both steps: neither
        // showing nor closing the exit prompt may change the date.
        var before = Game.Saves.SaveData.Instance.rateDate;
        var rate = Rate(exit: true);
        var ad = rate.adNode!.Transform;
        Assert.Equal((false, starArea, true), (rate.rateNode!.ActiveSelf, rate.adExitNode!.ActiveSelf, rate.adNode.ActiveSelf));
        Assert.Equal(exitChildren, Enumerable.Range(0, ad.ChildCount).Count(i => ad.GetChild(i).GameObject.ActiveSelf));

        rate.CloseClick();
        Assert.Equal(before, Game.Saves.SaveData.Instance.rateDate);
        _fx.StepSeconds(0.5);
        Assert.False(Ui.IsActive(UIManager.UIType.RATE));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(5, false)]   // five stars would open the store review: nothing here, no thank-you either
    public void A_star_marks_the_player_as_rated_and_closes_the_prompt(int stars, bool thanked)
    {
        var rate = Rate(exit: false);
        rate.StarTouch(stars);
        Assert.True(Game.Saves.SaveData.Instance.isRate);
        // Checked before any time passes: the thank-you tip is already up while the prompt still
        // has its closing time to run.
        Assert.Equal(thanked, Ui.IsActive(UIManager.UIType.TIP));
        _fx.StepSeconds(0.5);
        Assert.False(Ui.IsActive(UIManager.UIType.RATE));
        // A second store reads the data folder afresh, which proves that the rating reached the
        // disk and not just memory.
        Assert.Equal(1, new SettingsStore(_fx.DataFolder).GetInt("isRate", 0));
    }

    [Fact]
    public void The_connectivity_notice_counts_its_dots_down_every_2_seconds()
    {
        // Read between the half-second steps: 0.75, 1.25, 1.75, 2.25 and 2.75 s.
        var panel = (CheckNetPanel)Ui.ShowPanel(UIManager.UIType.CHECKNET, false)!;
        var seen = new List<string>();
        // The quarter-second offset keeps each reading midway between two changes. The text loses
        // a dot every 0.5 s and starts again at four after 2 s, so the fifth reading equals the
        // first.
        _fx.StepSeconds(0.25);
        for (int i = 0; i < 5; i++)
        {
            _fx.StepSeconds(0.5);
            seen.Add(panel.connectingText!.Value);
        }
        Assert.Equal(["Network Connecting....", "Network Connecting...", "Network Connecting..", "Network Connecting.", "Network Connecting...."], seen);
    }

    [Fact]
    public void The_no_internet_notice_turns_its_icon_and_closes_itself_with_the_menu_music()
    {
        var panel = (OffNetPanel)Ui.ShowPanel(UIManager.UIType.OffNetPanel, false)!;
        panel.anim();
        _fx.StepSeconds(1);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, panel.Transform.Find(OffNetPanel.IconPath)!.LocalRotation);
        // Silences the music first, so music playing after the close can only have been started by
        // closing the notice.
        AudioManager.Instance!.StopBGM();
        panel.closspanel();
        Assert.False(Ui.IsActive(UIManager.UIType.OffNetPanel));
        Assert.True(AudioManager.Instance.BGM is { IsPlaying: true });
    }
    [Fact]
    public void The_guide_takes_the_back_key_only_from_page_3_after_its_delay_and_completes_for_good()
    {
        var guide = (GuideADSPanel)Ui.ShowPanel(UIManager.UIType.GUIDEADS, false)!;
        Ui.BackKey();
        Assert.Equal(0, guide.index);
        // Three steps from page 0 lead to page 3, counted from 0. The back key pressed right after
        // that is still ignored; only the press after 1.6 s closes the guide and stores that it is
        // done.
        for (int i = 0; i < 3; i++) guide.OnNextClick(-1);
        Ui.BackKey();
        Assert.Equal(3, guide.index);
        _fx.StepSeconds(1.6);
        Ui.BackKey();
        _fx.StepSeconds(0.5);
        Assert.False(Ui.IsActive(UIManager.UIType.GUIDEADS));
        Assert.Equal(1, StoredSettings.GetInt(MenuPanel.GuideDoneKey, 0));
    }

    [Theory]
    [InlineData(1.3f, 2)]   // dragged 0.3 pages on: the next page
    [InlineData(0.6f, 0)]   // 0.4 pages back: the page before
    [InlineData(1.1f, 1)]   // short of the threshold: back to the same page
    public void A_swipe_release_turns_a_page_past_the_threshold_and_snaps_back_short_of_it(float at, int page)
    {
        var guide = (GuideADSPanel)Ui.ShowPanel(UIManager.UIType.GUIDEADS, false)!;
        guide.OnNextClick(1);
        // Lets the turn to page 1 finish, so its movement cannot overwrite the scroll position set
        // below.
        _fx.StepSeconds(0.5);
        // Positions run from 0 to 1 over the three steps between four pages, so page p sits at p /
        // 3: page 1 is at 0.333, and a drag to 1.3 pages is at 0.433.
        guide.scrollRect!.HorizontalNormalizedPosition = at / 3f;
        guide.onTouchUp();
        _fx.StepSeconds(0.5);
        Assert.Equal(page, guide.index);
        // The scroll view has to come to rest on the page as well; 0.01 allows for about 0.03 of a
        // page.
        Assert.Equal(page / 3f, guide.scrollRect.HorizontalNormalizedPosition, 0.01f);
    }
}
