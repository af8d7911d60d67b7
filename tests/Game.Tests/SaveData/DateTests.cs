/*
 * Checks how dates turn into whole-second stamps counted from 1 January 2020 and back, and how
 * stored dates are loaded and saved. The conversion tests call DataManager directly; the others
 * set up the settings store or the state, load or save through DataManager, then inspect the state
 * and the keys in the store. A fresh GameStateFixture gives each test its own store, and Dispose
 * puts the culture back.
 */
using System.Globalization;
using Engine;
using Game;
using State = Game.Saves.SaveData;

namespace Game.Tests.SaveData;

[Collection(GameStateCollection.Name)]
public sealed class DateTests : IDisposable
{
    private readonly GameStateFixture _f = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _f.Dispose();
    }

    /// <summary>
    /// The last row is 2373 days and 8.5 hours: 2373 × 86400 + 30600 = 205057800. The zero date
    /// lies far more than 2^31 seconds before 2020, so it is clamped instead of wrapping.
    /// </summary>
    public static TheoryData<DateTime, int> Stamps => new()
    {
        { new DateTime(2020, 1, 1), 0 },
        { new DateTime(2020, 1, 1, 0, 0, 1), 1 },
        { new DateTime(2019, 12, 31, 23, 59, 59), -1 },
        { new DateTime(2020, 1, 1).AddMilliseconds(500), 0 },   // halves go to the even neighbour
        { new DateTime(2020, 1, 1).AddMilliseconds(1500), 2 },
        { new DateTime(2020, 1, 1).AddMilliseconds(2500), 2 },
        { default(DateTime), int.MinValue },                    // the zero date: no overflow
        { DateTime.MaxValue, int.MaxValue },
        { new DateTime(2026, 7, 1, 8, 30, 0, DateTimeKind.Utc), 205_057_800 },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void DatesBecomeWholeSecondsSince2020ClampedToTheStoredRange(DateTime date, int stamp)
        => Assert.Equal(stamp, DataManager.TimeToTimeStamp(date));

    [Fact]
    public void TimeStampsGiveTheirDatesBack()
    {
        Assert.Equal(new DateTime(2020, 1, 1), DataManager.TimeStampToTime(0));
        Assert.Equal(new DateTime(2026, 7, 1, 8, 30, 0), DataManager.TimeStampToTime(205_057_800));
        // The lowest stamp gives back a date in 1951, so a date clamped on the way in does not
        // return as itself.
        Assert.Equal(new DateTime(1951, 12, 13, 20, 45, 52), DataManager.TimeStampToTime(int.MinValue));
    }

    [Fact]
    public void TheZeroDateSavesWithoutAnError()
    {
        State.Instance.rateDate = default;
        State.Instance.rewardTime = null;
        DataManager.SaveGameDataToJson();
        Assert.Equal(int.MinValue, StoredSettings.GetInt("rateTimeStamp"));
        // Asking with -1 as the fallback shows that 0 was really written for the null reward time.
        Assert.Equal(0, StoredSettings.GetInt("rewardTimeStamp", -1));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("stored as text")]
    [InlineData("legacy garbage")]
    [InlineData("legacy not a text")]
    public void AMissingOrUnreadableDateGivesTheDefault(string how)
    {
        // "missing" matches no case and leaves the store without a date.
        switch (how)
        {
            case "stored as text": StoredSettings.SetString("rateTimeStamp", "soon"); break;
            case "legacy garbage": StoredSettings.SetString("rateDate", "the 5th of never"); break;
            case "legacy not a text": StoredSettings.SetInt("rateDate", 7); break;
        }

        DataManager.LoadGameDataFromJson();

        Assert.Equal(DataManager.TimeStampOrigin, State.Instance.rateDate);
        // The old text key goes even when its value could not be read.
        Assert.False(StoredSettings.HasKey("rateDate"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("ja-JP")]
    public void DateTextsDoNotDependOnTheMachinesCulture(string culture)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        StoredSettings.SetString("rateDate", "3/4/2021 5:06:07 PM");
        StoredSettings.SetString("rewardTime", "12/31/2022 11:00:00 AM");
        // 86400 seconds is one day, hence 2 January 2020 below.
        StoredSettings.SetInt("StartGameTimeStamp", 86_400);

        DataManager.LoadGameDataFromJson();

        var s = State.Instance;
        Assert.Equal(new DateTime(2021, 3, 4, 17, 6, 7), s.rateDate);
        Assert.Equal(new DateTime(2020, 1, 2), s.StartGameTime);
        // The reward time stays text in the state and becomes a stamp when saved.
        Assert.Equal("12/31/2022 11:00:00 AM", s.rewardTime);
        Assert.False(StoredSettings.HasKey("rateDate"));
        Assert.False(StoredSettings.HasKey("rewardTime"));

        DataManager.SaveGameDataToJson();
        Assert.Equal(DataManager.TimeToTimeStamp(new DateTime(2021, 3, 4, 17, 6, 7)), StoredSettings.GetInt("rateTimeStamp"));
        Assert.Equal(DataManager.TimeToTimeStamp(new DateTime(2022, 12, 31, 11, 0, 0)), StoredSettings.GetInt("rewardTimeStamp"));
    }
}
