/*
 * Checks what the player is offered after a song: suggested rows, the next song, recommendations
 * and a replay. The selection rules of SuggestedSongs are tested directly on made-up song lists.
 * The panel tests install such a list through ListWith, start a song with the fixture, post the
 * OverGame event with a gold amount and step time until the panel has reacted. They then read the
 * rows, the shared save data and the songs the fixture recorded as handed to the game.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Results;

[Collection(ResultsCollection.Name)]
public sealed class FollowUpTests : IDisposable
{
    private readonly ResultsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static Game.Saves.SaveData Save => Game.Saves.SaveData.Instance;

    /// <summary>A song list of <paramref name="length"/> plain songs with candidates at the given positions.</summary>
    private static List<SongData> ListWith(int length, params int[] candidates)
    {
        var list = new List<SongData>();
        // Positions become IDs from 1100 upwards, and only the hot flag separates candidates from
        // the rest. The list is also installed as the shared DataManager.SongList, which the panel
        // tests need.
        for (int i = 0; i < length; i++) list.Add(ResultsFixture.Song((1100 + i).ToString(), hot: candidates.Contains(i)));
        DataManager.SongList = list;
        return list;
    }

    /// <summary>
    /// Turns songs back into list positions, so the expected results can be written as plain
    /// numbers.
    /// </summary>
    private static int[] Positions(List<SongData> list, IEnumerable<SongData> picked) => picked.Select(s => list.IndexOf(s)).ToArray();

    /// <summary>
    /// If fewer than five candidates follow the current song, the window reaches back to fill up.
    /// From 10, only 12, 15, 20 and 25 follow, so 9 is added in front; from 30 nothing follows and
    /// all three earlier ones are shown. With six following, the sixth, 35, is dropped.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 2, 5, 9, 12, 15, 20, 25 }, new[] { 9, 12, 15, 20, 25 })]
    [InlineData(10, new[] { 2, 5, 9, 12, 15, 20, 25, 30, 35 }, new[] { 12, 15, 20, 25, 30 })]
    [InlineData(0, new int[0], new int[0])]
    [InlineData(0, new[] { 3, 4 }, new[] { 3, 4 })]
    [InlineData(30, new[] { 2, 5, 9 }, new[] { 2, 5, 9 })]
    [InlineData(5, new[] { 5, 6 }, new[] { 6 })]               // the current song is never suggested
    public void The_window_holds_the_first_five_candidates_after_the_current_song(int current, int[] candidates, int[] expected)
    {
        var list = ListWith(40, candidates);
        Assert.Equal(expected, Positions(list, SuggestedSongs.Window(list, list[current])));
    }

    [Fact]
    public void Only_recent_hot_or_new_cheap_songs_are_candidates()
    {
        var current = ResultsFixture.Song("1100");
        // Fixes the limits from both sides: ID 1019 passes and 1018 does not, an unlock number of
        // 10 passes and 11 does not. A song that is not hot is refused as well.
        Assert.True(SuggestedSongs.IsCandidate(ResultsFixture.Song("1019", unlockNum: 10), current));
        Assert.False(SuggestedSongs.IsCandidate(ResultsFixture.Song("1018"), current));
        Assert.False(SuggestedSongs.IsCandidate(ResultsFixture.Song("1120", unlockNum: 11), current));
        Assert.False(SuggestedSongs.IsCandidate(ResultsFixture.Song("1121", hot: false), current));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_rows_show_the_window_and_hide_when_fewer_songs_qualify(int candidateCount)
    {
        // Candidates sit at positions 1 to n directly after the current song, so row i must show
        // list[i + 1].
        var list = ListWith(12, Enumerable.Range(1, candidateCount).ToArray());
        _fx.Start(list[0]);
        EventManager<GameSceneEvent, GameOverUIData>.PostNotification(GameSceneEvent.OverGame, _fx.Listener, new GameOverUIData { Gold_num = 30 });
        var rows = _fx.Panel<GameOverPanelUI>(UIManager.UIType.GAMEOVER).songContent!.Transform;
        _fx.Step(1.5);

        for (int i = 0; i < 5; i++)
        {
            var row = rows.GetChild(i);
            Assert.Equal(i < candidateCount, row.GameObject.ActiveSelf);
            if (i < candidateCount) Assert.Same(list[i + 1], row.GetComponent<SongItem>()!.Song);
        }
        // The next song follows list order and not the candidates, so it is set even when no row
        // is shown.
        Assert.Same(list[1], GameManager.Instance.nextSong);
    }

    [Fact]
    public void The_rows_show_their_covers_from_the_atlas_inside_the_row_and_none_where_the_atlas_lacks_one()
    {
        DataManager.loadGameSpriteAtlas();
        var list = ListWith(6, 1, 2, 3);
        list[1].Player2 = "grey";
        list[2].Player2 = "pink";                   // list[3] keeps an opponent without a cover
        _fx.Start(list[0]);
        EventManager<GameSceneEvent, GameOverUIData>.PostNotification(GameSceneEvent.OverGame, _fx.Listener, new GameOverUIData { Gold_num = 30 });
        var rows = _fx.Panel<GameOverPanelUI>(UIManager.UIType.GAMEOVER).songContent!.Transform;
        _fx.Step(2);

        var shown = Enumerable.Range(0, 3).Select(i => rows.GetChild(i).GetComponent<SongItem>()!.peopleImg!).ToArray();
        Assert.Equal(new[] { "home_ui_cover_scene1_grey", "home_ui_cover_scene1_pink", null }, shown.Select(c => c.Sprite?.Name));
        // A row without a cover has its image made transparent, because an image without a sprite
        // could otherwise show as a plain block.
        Assert.Equal(new[] { 1f, 1f, 0f }, shown.Select(c => c.Color.A));
        // The home screen's song list under the results draws its own rows too; this counts the results' row.
        Assert.Equal(1, _fx.Logged("Song row song2: no cover 'home_ui_cover_scene1_opp1103'"));
        var row = Utility.GetRectTransformBounds((Engine.UI.RectTransform)rows.GetChild(0));
        var cover = Utility.GetRectTransformBounds(shown[0].RectTransform);
        // The cover's corners are given the row's depth first, so that only width and height
        // decide whether it lies inside.
        Assert.True(row.Contains(cover.Min with { Z = row.Center.Z }) && row.Contains(cover.Max with { Z = row.Center.Z }),
            $"cover {cover} outside its row {row}");
    }

    /// <summary>
    /// A result with gold and one without are both tried, as the list area may sit at a different
    /// place in each.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void The_rows_land_inside_the_list_area_wherever_the_result_puts_it(int gold)
    {
        var list = ListWith(12, 1, 2, 3);
        _fx.Start(list[0]);
        EventManager<GameSceneEvent, GameOverUIData>.PostNotification(GameSceneEvent.OverGame, _fx.Listener, new GameOverUIData { Gold_num = gold });
        var panel = _fx.Panel<GameOverPanelUI>(UIManager.UIType.GAMEOVER);
        _fx.Step(2);

        // Corner 0 serves as the lower edge and corner 1 as the upper one. Half a unit of slack
        // allows for rounding.
        var area = Corners((Engine.UI.RectTransform)panel.ScrollObj!.Transform);
        for (int i = 0; i < 3; i++)
        {
            var row = Corners((Engine.UI.RectTransform)panel.songContent!.Transform.GetChild(i));
            Assert.True(row[0].Y >= area[0].Y - 0.5f && row[1].Y <= area[1].Y + 0.5f,
                $"row {i} spans y {row[0].Y}..{row[1].Y}, outside the list area {area[0].Y}..{area[1].Y}");
        }
    }

    private static System.Numerics.Vector3[] Corners(Engine.UI.RectTransform rt)
    {
        var corners = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        return corners;
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 0)]      // last: the first song
    [InlineData(-1, 0)]     // not in the list: the first song
    public void The_next_song_follows_the_current_one(int current, int next)
    {
        var list = ListWith(4);
        // Position -1 stands for a song outside the list; ID 1999 is not among 1100 to 1103.
        var song = current >= 0 ? list[current] : ResultsFixture.Song("1999");
        Assert.Same(list[next], SuggestedSongs.Next(list, song));
    }

    [Fact]
    public void Recommendations_go_round_from_the_cursor()
    {
        var pairs = new List<(int Id, int Index)> { (11, 1), (14, 4), (16, 6) };
        var picks = new List<int>();
        // From cursor 3 the first index at or after it is 4. The cursor moves to 5 and finds 6,
        // then to 7, where nothing is left, so the search wraps round to 1.
        int cursor = 3;
        for (int i = 0; i < 3; i++)
        {
            var pick = SuggestedSongs.PickRecommendation(pairs, cursor)!.Value;
            picks.Add(pick.Index);
            // A picked pair is taken out so that it cannot come up again; with the list empty the
            // next call returns null.
            pairs.Remove(pick);
            cursor = pick.Index + 1;
        }
        Assert.Equal(new[] { 4, 6, 1 }, picks);
        Assert.Null(SuggestedSongs.PickRecommendation(pairs, cursor));
    }

    /// <summary>
    /// Brings the game to an open results panel for the song. The short step lets the panel respond
    /// to the event before a test presses its buttons.
    /// </summary>
    private GameOverPanelUI ResultOf(SongData song, int gold)
    {
        _fx.Start(song);
        EventManager<GameSceneEvent, GameOverUIData>.PostNotification(GameSceneEvent.OverGame, _fx.Listener, new GameOverUIData { Gold_num = gold });
        _fx.Step(0.1);
        return _fx.Panel<GameOverPanelUI>(UIManager.UIType.GAMEOVER);
    }

    [Fact]
    public void Next_starts_the_next_song_once_and_counts_its_unlock()
    {
        var list = ListWith(3);
        var next = list[1];
        // The song is locked first, since only a song that was still locked can show that the
        // press unlocks it and adds one to today's count.
        Save.songInfo[next.SongID!].isUnlock = false;
        var panel = ResultOf(list[0], 30);

        panel.onNextBtn();
        // The second press comes before any time has passed, as in a double tap, and must not
        // start the song or count the unlock again.
        panel.onNextBtn();
        _fx.Step(1);

        Assert.Equal(1, _fx.HandedOver(next));
        Assert.Equal(0, _fx.HandedOver(list[0]));
        Assert.Same(next, GameManager.Instance.curSong);
        Assert.Equal(1, Save.Today_UnlockSong);
        Assert.True(Save.songInfo[next.SongID!].isUnlock && Save.songInfo[next.SongID!].isPlay);
    }

    [Fact]
    public void Next_while_offline_changes_nothing()
    {
        var list = ListWith(3);
        Save.songInfo[list[1].SongID!].isUnlock = false;
        var panel = ResultOf(list[0], 30);
        // The connection is cut only after the panel is open, so the press itself has to notice
        // it.
        NetworkTool.DeviceConnected = () => false;

        panel.onNextBtn();
        _fx.Step(1);

        Assert.Equal(0, _fx.HandedOver(list[1]));
        Assert.Equal(0, Save.Today_UnlockSong);
        // The button must stay usable, so the player can try again once back online.
        Assert.True(panel.adButton_Next!.Interactable);
    }

    /// <summary>
    /// A paid result moves one step up, from "-easy" to "" and from "" to "-hard", where it stops.
    /// With no gold the difficulty stays as it was.
    /// </summary>
    [Theory]
    [InlineData("-easy", 30, "")]
    [InlineData("", 30, "-hard")]
    [InlineData("-hard", 30, "-hard")]
    [InlineData("-easy", 0, "-easy")]
    public void Again_replays_the_song_once_one_difficulty_up_after_a_paid_result(string difficulty, int gold, string replayed)
    {
        var song = ResultsFixture.Song("1100", difficulty);
        var panel = ResultOf(song, gold);

        panel.AgainGameBtn();
        panel.AgainGameBtn();
        _fx.Step(1);

        Assert.Equal(1, _fx.HandedOver(song));
        // The JSON name is compared too, because it carries the difficulty suffix: a normal song
        // replayed on hard must become "song1100-hard".
        Assert.Equal((replayed, "song1100" + replayed), (song.Difficulty, song.SongJsonName));
    }

    [Fact]
    public void The_results_start_routine_starts_the_song_it_is_given()
    {
        var song = ResultsFixture.Song("1100");
        var panel = ResultOf(song, 30);
        var other = ResultsFixture.Song("1101");

        panel.InitGame(other);

        // The panel was opened for song 1100, so finding 1101 as the last hand-over shows that the
        // argument counts, not the finished song. No step is run, so the hand-over must happen
        // within the call.
        Assert.Same(other, _fx.ToGame[^1]);
        Assert.True(Save.songInfo[other.SongID!].isPlay);
    }
}
