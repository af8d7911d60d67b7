/*
 * Pins how JSON values turn into the text, floats, integers and time keys that charts are built
 * from. Numbers go through a printed form of up to 15 significant digits, and both float values
 * and the sameness of two times follow from that text. Each test parses one literal with Value and
 * hands the element to JsonText or TimeKey.
 */
using System.Globalization;
using System.Text.Json;
using Game;

namespace ChartTests;

[Game.Tests.Common.SceneFree]
public class JsonTextTests
{
    /// <summary>
    /// The element reads from its document, so it would stop working if the document were disposed
    /// here.
    /// </summary>
    private static JsonElement Value(string json) => JsonDocument.Parse(json).RootElement;

    // Every number reads as the float of its printed text, whichever path the reader takes.
    [Theory]
    [InlineData("0.1", "0.1")]
    [InlineData("100.50", "100.5")]
    [InlineData("-0.05", "-0.05")]
    [InlineData("123456789012345", "123456789012345")]
    [InlineData("16777217", "16777217")]
    [InlineData("1e3", "1000")]
    [InlineData("0.30000000000000004", "0.3")]
    [InlineData("\"7.5\"", "7.5")]
    [InlineData("2.0000001192092896", "2.00000011920929")]
    public void Floats_read_through_their_printed_text(string json, string printed)
    {
        Assert.Equal(printed, JsonText.Text(Value(json), default));
        // The detour matters at rounding edges. 2.0000001192092896 lies halfway between two floats
        // as a double, and a cast would round it to 2, but its printed text 2.00000011920929
        // parses to the next float up.
        Assert.Equal(float.Parse(printed, CultureInfo.InvariantCulture), JsonText.Float(Value(json), default));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("1.0", 1)]
    [InlineData("\"1\"", 1)]
    [InlineData("-3", -3)]
    public void Integers_accept_numbers_and_numeric_strings(string json, int expected) => Assert.Equal(expected, JsonText.Int(Value(json), default));

    /// <summary>
    /// A fraction is refused rather than cut off, and 3000000000 fails because it exceeds the int
    /// range.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("\"one\"")]
    [InlineData("3000000000")]
    public void Values_that_are_no_integer_fail(string json) =>
        Assert.Throws<ChartReadException>(() => JsonText.Int(Value(json), new JsonPath("x")));

    /// <summary>
    /// Numbers are compared as printed, so 100.5 equals 100.50, but a string keeps its own
    /// characters and "100.50" differs from 100.5. Digits past the fifteenth are lost, which makes
    /// the two long values equal.
    /// </summary>
    [Theory]
    [InlineData("100", "100.0", true)]
    [InlineData("100", "\"100\"", true)]
    [InlineData("100.5", "100.50", true)]
    [InlineData("100.5", "\"100.50\"", false)]
    [InlineData("0.1000000000000001", "0.1000000000000002", true)]
    [InlineData("0", "-0.0", false)]
    [InlineData("0", "-0", true)]
    public void Same_time_means_same_printed_text(string a, string b, bool same) =>
        Assert.Equal(same, TimeKey.Of(Value(a), default) == TimeKey.Of(Value(b), default));

    [Theory]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("\"GF Sing\"", "GF Sing")]
    public void Texts_print_booleans_and_strings(string json, string text) => Assert.Equal(text, JsonText.Text(Value(json), default));
}
