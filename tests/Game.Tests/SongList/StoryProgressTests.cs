/*
 * Builds story weeks and chapter cards by hand and checks how a week's progress is stored and read
 * back, when a waiting week opens, and what a finished chapter pays out. Week registers a
 * StoryItem in DataManager.StoryItemdDataDic, and View registers a card in
 * StoryPanel.StoryGroundDic under the same chapter name, which is how InitView can bring the two
 * together. Progress and paid rewards go through StoredSettings, while coins and skins sit in
 * SaveData.Instance. Since that state is static, a GameStateFixture is made and disposed around
 * each test.
 */
using Engine;
using Engine.UI;
using Game.Tests.SaveData;

namespace Game.Tests.SongList;

/// <summary>A story week's stored progress, the week that waits for the one before, and the chapter rewards.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StoryProgressTests : IDisposable
{
    /// <summary>
    /// Must stay the same for weeks and cards: it is the key in both dictionaries and also part of
    /// the stored reward key that a test below spells out as a literal.
    /// </summary>
    private const string Chapter = "Glintwake";
    private readonly GameStateFixture _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// The week is appended to the chapter's list, so the order of calls is the order of weeks.
    /// With no songs given it gets three, which makes 0 to 2 the valid range of SongIndex.
    /// </summary>
    private static StoryItem Week(int id, int group, string title, string unlockType = "", params string[] songs)
    {
        var go = new GameObject("week" + id);
        var btn = new GameObject("Btn");
        btn.Transform.SetParent(go.Transform, false);
        // The two controls must hang under Btn by these exact names, since the tests look them up
        // there with Find.
        foreach (var control in new[] { StoryItem.PlayableControl, StoryItem.AfterPreviousControl })
            new GameObject(control).Transform.SetParent(btn.Transform, false);
        var week = go.AddComponent<StoryItem>();
        week.Btn = btn.Transform;
        week.Set(new StoryGroundData { id = id, group = group, chapterName = Chapter, week = title, unlockType = unlockType, songid = songs.Length > 0 ? songs : ["1201", "1202", "1203"] });
        if (!DataManager.StoryItemdDataDic.TryGetValue(Chapter, out var weeks)) DataManager.StoryItemdDataDic[Chapter] = weeks = new List<StoryItem>();
        weeks.Add(week);
        return week;
    }

    /// <summary>
    /// The two rows sit on either side of the boundary: id 19 stores under "Week 1", id 20 under
    /// "20", although both carry the same title.
    /// </summary>
    [Theory]
    [InlineData(19, "Week 1", "StroyMode_Week 1_IsClear", "StroyMode_Week 1_SongIndex")]
    [InlineData(20, "Week 1", "StroyMode_20_IsClear", "StroyMode_20_SongIndex")]
    public void Weeks_below_id_20_are_keyed_by_title_and_later_ones_by_id(int id, string title, string clearKey, string indexKey)
    {
        var week = Week(id, 1, title);
        week.IsClear = true;
        week.SongIndex = 2;
        week.SaveStroyData();

        Assert.Equal((1, 2), (StoredSettings.GetInt(clearKey, -1), StoredSettings.GetInt(indexKey, -1)));
        _state.UseStoreOnDisk();
        // A new object starts without the saved values, so true and 2 can only have come out of
        // the store.
        var again = Week(id, 1, title);
        again.LoadStroyData();
        Assert.Equal((true, 2), (again.IsClear, again.SongIndex));
    }

    /// <summary>
    /// With the three default songs, 7 is pulled down to the last index 2, -3 is raised to 0, and 1
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    public void A_stored_song_index_is_read_inside_the_week(int stored, int read)
    {
        StoredSettings.SetInt("StroyMode_Week 1_SongIndex", stored);
        var week = Week(2, 1, "Week 1");
        week.LoadStroyData();
        Assert.Equal(read, week.SongIndex);
    }

    /// <summary>
    /// Group 2 waits for group 1. Clearing the first week is followed by a save and then by
    /// AllReshUI on the second, which evaluates the lock again and hides its waiting control.
    /// </summary>
    [Fact]
    public void A_week_after_another_opens_once_that_one_is_cleared()
    {
        var first = Week(2, 1, "Week 1");
        var second = Week(3, 2, "Week 2", StoryItem.AfterPreviousControl);
        first.GetData();
        second.GetData();
        Assert.Equal((true, false), (first.IsPlayable, second.IsPlayable));

        first.IsClear = true;
        first.SaveStroyData();
        second.AllReshUI();

        Assert.True(second.IsPlayable);
        Assert.False(second.Btn!.Find(StoryItem.AfterPreviousControl)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_waiting_week_without_a_week_before_stays_shut_and_says_so()
    {
        var lines = new List<string>();
        void Sink(LogLevel _, string m) => lines.Add(m);
        // Sinks are registered on a static class, so the removal stands in a finally block; a
        // failed assertion would otherwise leave this one listening during later tests.
        Debug.AddSink(Sink);
        try
        {
            // Group 4 is the sole week in the chapter, so there is no group 3 to wait for. The
            // week has to stay shut and log the reason, not open by default.
            var orphan = Week(5, 4, "Week 4", StoryItem.AfterPreviousControl);
            orphan.GetData();
            Assert.False(orphan.IsPlayable);
        }
        finally { Debug.RemoveSink(Sink); }
        Assert.Contains(StoryItem.NoPredecessorLine, lines);
    }

    /// <summary>
    /// An unknown skin, a misspelt kind and a negative amount must leave the save unchanged:
    /// "coin_-50" splits into "coin" and "-50" and takes nothing away.
    /// </summary>
    public static TheoryData<string, int, int> Rewards => new()
    {
        // kind_value -> coins added, player skins owned afterwards
        { "coin_200", 200, 0 },
        { "bf_bfStudent", 0, 1 },
        { "bf_noSuchSkin", 0, 0 },
        { "coins_200", 0, 0 },
        { "coin_-50", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_chapter_reward_gives_what_its_kind_names(string reward, int coins, int skins)
    {
        var save = Game.Saves.SaveData.Instance;
        // Starting from 10 tells adding apart from overwriting: "coin_200" has to end at 210, and
        // a refused reward at 10.
        save.coin = 10;
        StoryPanel.GrantReward(reward.Split('_'));
        Assert.Equal((10 + coins, skins), (save.coin, save.skinUnlockDic.Count));
    }

    [Fact]
    public void An_all_clear_chapter_gives_its_reward_once_and_an_owned_skin_nothing_more()
    {
        var (panel, card) = View("bf_bfStudent");
        var save = Game.Saves.SaveData.Instance;
        // Ownership is keyed by the skin's index in skinList, so the reward meets an existing
        // entry and the dictionary must still hold one afterwards.
        save.skinUnlockDic[Array.IndexOf(DataManager.skinList, "bfStudent")] = true;
        var week = Week(2, 1, "Week 1");
        week.IsClear = true;
        week.SaveStroyData();

        panel.InitView();
        panel.InitView();

        Assert.Single(save.skinUnlockDic);
        Assert.Equal(1, StoredSettings.GetInt("StroyGround_Glintwake_bf_bfStudent_IsAllClear", 0));
        Assert.True(card.Show_On!.ActiveSelf);
    }

    /// <summary>
    /// The paid mark lives in the store, not in the panel. The second InitView runs after
    /// UseStoreOnDisk and must still find it, or the total would be 400.
    /// </summary>
    [Fact]
    public void A_coin_reward_is_paid_once_per_installation()
    {
        var (panel, _) = View("coin_200");
        var week = Week(2, 1, "Week 1");
        week.IsClear = true;
        week.SaveStroyData();

        panel.InitView();
        _state.UseStoreOnDisk();
        panel.InitView();

        Assert.Equal(200, Game.Saves.SaveData.Instance.coin);
    }

    [Fact]
    public void The_pass_week_display_opens_when_the_played_week_turned_clear_and_only_once()
    {
        var (panel, _) = View("coin_200");
        var first = Week(2, 1, "Week 1");
        Week(3, 2, "Week 2", StoryItem.AfterPreviousControl);
        var save = Game.Saves.SaveData.Instance;
        // The display opens on a change, so the test supplies both sides: a snapshot of the same
        // week as not clear, and the live week, which is set clear below.
        save.storyItem_Before = new StoryWeekSnapshot(false, first.All_ThisItem_ID);
        save.storyItem = first;
        first.IsClear = true;

        panel.InitView();
        Assert.True(panel.PassWeekPanel!.ActiveSelf);
        // The bar animation is brought to its end before the panel is hidden. The InitView that
        // follows sees the same cleared week and must not open the display again.
        panel.FinishProgressBarAnimation();
        panel.OnClickHidePassWeekPanel();
        panel.InitView();

        Assert.False(panel.PassWeekPanel.ActiveSelf);
    }

    /// <summary>
    /// The first node stays at 20 while the spacing shrinks from 104 for two songs to 78 for three,
    /// so the last node moves out from 124 to 176.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 20f, 124f })]
    [InlineData(3, new[] { 20f, 98f, 176f })]
    public void Pass_week_nodes_spread_along_the_bar(int songs, float[] x)
        => Assert.Equal(x, StoryPanel.CalcNodePositions(songs));

    /// <summary>
    /// Rows count one more than weeks, so the height is 75 * (rows - 1): 3 rows give 150 and 5 give
    /// 300. Two rows would give 75 but are the special case that yields 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 150f)]
    [InlineData(5, 300f)]
    public void A_chapter_card_is_75_high_per_week_but_a_one_week_chapter_is_flat(int rows, float height)
        => Assert.Equal(height, StoryPanel.CardHeight(rows));

    /// <summary>
    /// Assert.Throws wants exactly ArgumentException, not a subclass, and the full message is
    /// compared, so passing a parameter name to the exception would break this by adding a suffix.
    /// </summary>
    [Fact]
    public void Fewer_than_two_songs_have_no_pass_week_bar()
        => Assert.Equal("n must be >= 2", Assert.Throws<ArgumentException>(() => StoryPanel.CalcNodePositions(1)).Message);

    /// <summary>A story view with one chapter card and a pass-week display, built by hand.</summary>
    private static (StoryPanel, StoryGround) View(string reward)
    {
        var view = new GameObject("StoryPanel");
        var pass = new GameObject("PassWeekPanel");
        pass.Transform.SetParent(view.Transform, false);
        // Starts hidden, so that finding it active later shows that InitView opened it.
        pass.SetActive(false);
        var panel = view.AddComponent<StoryPanel>();
        panel.PassWeekPanel = pass;
        var cardGo = new GameObject("card");
        var title = new GameObject("title").AddComponent<Text>();
        title.Value = Chapter;
        var clear = new GameObject("Show_On");
        var card = cardGo.AddComponent<StoryGround>();
        card.Ground_Week_txt = title;
        card.Show_On = clear;
        card.rewardstring = reward.Split('_');
        // InitView finds the card through this static dictionary, so the entry has to exist before
        // a test calls it.
        StoryPanel.StoryGroundDic[Chapter] = card;
        return (panel, card);
    }
}
