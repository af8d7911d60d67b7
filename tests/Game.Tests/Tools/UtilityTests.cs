/*
 * Pins the text, rounding, draw and conversion results of the static Utility helpers by passing
 * fixed inputs and comparing outputs. The tests share no state and can run in any order. The
 * random draw is checked over fixed seeds, so its outcome repeats from run to run.
 */
using QuillonTools;

namespace Game.Tests.Tools;

[Game.Tests.Common.SceneFree]
public sealed class UtilityTests
{
    /// <summary>
    /// 3725 seconds is 1 hour, 2 minutes and 5 seconds. With "m" the minutes run past 59 instead of
    /// wrapping, so 6000 gives "100:00"; an unknown unit gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(125, "m", "02:05")]
    [InlineData(3725, "h", "01:02:05")]
    [InlineData(3725, "H", "01:02:05")]
    [InlineData(6000, "m", "100:00")]
    [InlineData(5, "x", "")]
    public void SecondToTime(int seconds, string unit, string expected) => Assert.Equal(expected, Utility.SecondToTime(seconds, unit));

    /// <summary>
    /// These inputs are exact in binary, so each is a true tie: 2.5 goes down to 2 and 3.5 up to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(1.25f, 1, 1.2f)]
    public void Round_HalvesToEven(float value, int places, float expected) => Assert.Equal(expected, Utility.Round(value, places));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    public void NumberCommaFormat(int value, string expected) => Assert.Equal(expected, Utility.NumberCommaFormat(value));

    [Theory]
    [InlineData(500, 1, "500")]
    [InlineData(999, 1, "999")]
    [InlineData(1000, 1, "1.0K")]
    [InlineData(1500, 1, "1.5K")]
    [InlineData(2500000, 1, "2.5M")]
    [InlineData(2000000000, 2, "2.00T")]
    public void NumberKMTFormat(int value, int places, string expected) => Assert.Equal(expected, Utility.NumberKMTFormat(value, places));

    [Fact]
    public void RandomWeigh_ZeroWeightWinsOnlyOnADrawOfZero()
    {
        var weights = new List<KeyValuePair<int, int>> { new(7, 0), new(9, 5) };
        var results = Enumerable.Range(0, 200).Select(seed => Utility.RandomWeigh(weights, new Random(seed))).Distinct().ToList();
        // X is the index in the list and Y the key, so (1, 9) means the second entry won.
        Assert.All(results, r => Assert.True(r == new System.Numerics.Vector2(1, 9) || r == new System.Numerics.Vector2(0, 7)));
        Assert.Contains(new System.Numerics.Vector2(1, 9), results);
        Assert.Equal(System.Numerics.Vector2.Zero, Utility.RandomWeigh(new List<KeyValuePair<int, int>>()));
    }

    /// <summary>
    /// The final 123 must survive both conversions, so neither may cut a stamp to whole seconds.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("1700000000123")]
    [InlineData("946684800000")]
    public void Stamps_RoundTrip(string stamp) => Assert.Equal(stamp, Utility.DateTimeToStamp(Utility.StampToDateTime(stamp)));

    [Fact]
    public void RandomString_HasTheLengthAndOnlyLettersAndDigits()
    {
        var text = Utility.RandomString(500);
        Assert.Equal(500, text.Length);
        Assert.All(text, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }
}
