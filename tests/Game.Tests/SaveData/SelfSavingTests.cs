/*
 * Covers State properties that correct a value and store it the moment they are assigned, together
 * with the difficulty helpers and the defaults of the two singletons. A test assigns a property,
 * has the fixture switch to the store on disk, and checks both the live value and the stored key,
 * with no whole-state save in between. State, GameManager and GameConfig hold static state, so the
 * tests share a collection and each one has its own GameStateFixture.
 */
using Engine;
using Game;
using State = Game.Saves.SaveData;

namespace Game.Tests.SaveData;

[Collection(GameStateCollection.Name)]
public sealed class SelfSavingTests : IDisposable
{
    private readonly GameStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A level costs 100 points and one assignment raises at most one: 250 at level 3 gives level 4
    /// with 150 left over. At the last level, 10 of 10, the points are capped at 100, and negative
    /// points become 0.
    /// </summary>
    [Theory]
    [InlineData(130, 3, 10, 4, 30)]
    [InlineData(250, 3, 10, 4, 150)]
    [InlineData(130, 10, 10, 10, 100)]
    [InlineData(100, 1, 0, 1, 100)] // the season-pass table is not loaded yet
    [InlineData(-5, 3, 10, 3, 0)]
    [InlineData(99, 3, 10, 3, 99)]
    public void SeasonPassPointsRaiseTheLevelOncePerAssignmentAndStoreBothKeys(int points, int level, int rows, int wantLevel, int wantPoints)
    {
        var s = State.Instance;
        // The version becomes the key suffix, hence FundsLevel_2 and FundsPro_2 below. The tests
        // that leave it alone find FundsLevel_1.
        s.CurFundsVersion = 2;
        var tables = new GameObject("tables").AddComponent<JsonSong>();
        for (int id = 1; id <= rows; id++) tables.PassRewarDic[id] = new PassRewar { id = id, level = id, Progressvalue = 100 };
        // The level must be set before the points, because assigning FundsPro works from the
        // current level.
        s.FundsLevel = level;

        s.FundsPro = points;
        // Removes the table before the assertions, so that a failing one cannot leave it behind
        // for later tests.
        EngineObject.DestroyImmediate(tables.GameObject);

        Assert.Equal((wantLevel, wantPoints), (s.FundsLevel, s.FundsPro));
        _f.UseStoreOnDisk(); // stored at once, without a whole-state save
        Assert.Equal(wantLevel, StoredSettings.GetInt("FundsLevel_2"));
        Assert.Equal(wantPoints, StoredSettings.GetInt("FundsPro_2"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(-7, 1)]
    [InlineData(6, 6)]
    public void TheSeasonPassLevelIsNeverBelowOne(int value, int stored)
    {
        State.Instance.FundsLevel = value;
        _f.UseStoreOnDisk();
        Assert.Equal(stored, State.Instance.FundsLevel);
        Assert.Equal(stored, StoredSettings.GetInt("FundsLevel_1"));
    }

    /// <summary>
    /// Each name is both the property's name and its storage key, so renaming a property breaks the
    /// lookup by reflection.
    /// </summary>
    public static TheoryData<string> Counters => new()
    {
        "Today_CompleteGameNum", "Today_UnlockSong", "Today_HardGame", "Today_BattleGame", "Today_ComboNum", "Today_ProQuest",
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void EachDailyCounterStoresItselfUnderItsOwnNameAndNeverBelowZero(string name)
    {
        var property = typeof(State).GetProperty(name)!;
        property.SetValue(State.Instance, 6);
        _f.UseStoreOnDisk();
        Assert.Equal(6, StoredSettings.GetInt(name));

        // The 6 stored before shows that the negative value replaces it with 0 and is not simply
        // ignored.
        property.SetValue(State.Instance, -3);
        _f.UseStoreOnDisk();
        Assert.Equal(0, property.GetValue(State.Instance));
        Assert.Equal(0, StoredSettings.GetInt(name, -1));
    }

    /// <summary>
    /// 2 and 1 have suffixes of their own, the latter an empty one. Other numbers, even outside the
    /// range, fall back to -easy.
    /// </summary>
    [Theory]
    [InlineData(2, "-hard")]
    [InlineData(1, "")]
    [InlineData(0, "-easy")]
    [InlineData(3, "-easy")]
    [InlineData(-1, "-easy")]
    public void DiffGivesTheChartSuffix(int value, string suffix) => Assert.Equal(suffix, State.Instance.Diff(value));

    [Theory]
    [InlineData("-easy", 7f)]
    [InlineData("", 9f)]
    [InlineData("-hard", 13f)]
    [InlineData("-HARD", 11f)]
    [InlineData(null, 11f)]
    public void DiffGameSetsTheScrollSpeedOnlyForKnownSuffixes(string? difficulty, float speed)
    {
        // 11 is none of the three speeds that DiffGame sets, so finding it afterwards means the
        // suffix was not recognised. The match is case-sensitive, and null is accepted.
        GameConfig.ConfigSpeed = 11f;
        GameManager.Instance.DiffGame(new SongData { Difficulty = difficulty });
        Assert.Equal(speed, GameConfig.ConfigSpeed);
    }

    [Fact]
    public void BothSingleObjectsStartFromTheirDefaults()
    {
        var s = State.Instance;
        Assert.Same(s, State.Instance);
        Assert.Equal(("0", 1, 2, 1, 1), (s.version, s.RankVersion, s.MainBtnNum, s.CurRewardDayIndex, s.FundsLevel));
        Assert.Equal(new[] { 50, 20, 20, 10 }, s.AIcurweight);
        Assert.Equal(new[] { 13, 16 }, s.Skin_allowedIDs_GF);
        Assert.Equal(new[] { 15, 16, 22, 31 }, s.Skin_Rote_BF);
        Assert.Equal("1/1/0001 12:00:00 AM", s.DayliyRewardDate);
        Assert.Equal(State.MenuMode.stroy, s.menuMode);

        var g = GameManager.Instance;
        Assert.Same(g, GameManager.Instance);
        Assert.False(GameManager.IsPlay);
        Assert.NotNull(g.curSong);
        Assert.NotNull(g.nextSong);
        Assert.NotNull(g.CurMatchSongData);
        // IsPlay is static but switched through the instance. Resuming first matters, since
        // stopping would prove nothing while it is still false.
        g.GameResume();
        Assert.True(GameManager.IsPlay);
        g.GameStop();
        Assert.False(GameManager.IsPlay);
    }
}
