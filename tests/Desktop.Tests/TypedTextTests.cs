using Engine.RaylibBackend;

namespace Desktop.Tests;

public class TypedTextTests
{
    [Theory]
    [InlineData(new[] { 0x61, 0x5A, 0x20 }, "aZ ")]
    [InlineData(new[] { 0xE9, 0x2160, 0x221E }, "é\u2160∞")]
    [InlineData(new[] { 0x1F3B5 }, "\U0001F3B5")]             // beyond the basic plane: a surrogate pair
    [InlineData(new[] { 0x61, 0xD800, 0x110000, -1, 0x62 }, "ab")] // lone surrogates and out-of-range values dropped
    public void TypedCodePointsBecomeUtf16(int[] codepoints, string expected)
    {
        var typed = new List<char>();
        foreach (var c in codepoints) RaylibInput.AddTyped(typed, c);
        Assert.Equal(expected, new string(typed.ToArray()));
    }
}
