using ContentBuilder.Art;
using Engine;

namespace ContentBuilder.Tests.Art;

/// <summary>Palette PNGs read back through the engine's decoder: the size, clean alpha edges and near colours.</summary>
public class PalettePngTests
{
    /// <summary>A figure-like fixture: a clear margin, a flat outline colour, a soft edge of falling alpha
    /// and, inside, <paramref name="shades"/> distinct opaque colours.</summary>
    private static byte[] Fixture(int width, int height, int shades)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = (y * width + x) * 4;
            if (x < 2 || y < 2) continue;                     // clear margin
            if (x == 2) { rgba[i] = 0x1B; rgba[i + 1] = 0x12; rgba[i + 2] = 0x2B; rgba[i + 3] = (byte)(40 + y * 7 % 200); continue; }
            if (x == 3) { rgba[i] = 0x1B; rgba[i + 1] = 0x12; rgba[i + 2] = 0x2B; rgba[i + 3] = 255; continue; }
            var k = (y * width + x) % shades;
            rgba[i] = (byte)(k * 37 % 256); rgba[i + 1] = (byte)(k * 11 % 256); rgba[i + 2] = (byte)(255 - k % 256); rgba[i + 3] = 255;
        }
        return rgba;
    }

    [Theory]
    [InlineData(31, 17, 40, 0)]      // few colours: kept exactly
    [InlineData(90, 70, 3000, 40)]   // thousands: cut to 256, each channel near its source
    public void Decodes_to_the_size_with_clear_pixels_clear_and_opaque_pixels_opaque(int width, int height, int shades, int tolerance)
    {
        var rgba = Fixture(width, height, shades);
        var png = PalettePng.Encode(width, height, rgba);
        Assert.Equal(3, png[25]); // colour type: palette

        var texture = Texture2D.FromPng(png, "fixture")!;
        Assert.Equal((width, height), (texture.Width, texture.Height));
        var back = texture.GetPixelData().ToArray();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var at = $"pixel {i / 4 % width},{i / 4 / width}";
            if (rgba[i + 3] is 0 or 255) Assert.True(rgba[i + 3] == back[i + 3], $"{at}: alpha {rgba[i + 3]} came back {back[i + 3]}");
            else Assert.InRange(back[i + 3], Math.Max(1, rgba[i + 3] - 20), Math.Min(254, rgba[i + 3] + 20));
            if (rgba[i + 3] == 0) continue;
            for (var c = 0; c < 3; c++) Assert.True(Math.Abs(rgba[i + c] - back[i + c]) <= Math.Max(tolerance, rgba[i + 3] < 255 ? 24 : 0), $"{at} channel {c}: {rgba[i + c]} came back {back[i + c]}");
        }
    }

    [Fact]
    public void A_character_sheet_is_a_palette_png_with_its_size_in_the_header()
    {
        var art = CharacterBuilder.Build(CharacterCast.All[0], scale: 0.25f);
        var texture = Texture2D.FromPng(art.Sheet.Png, "sheet")!;
        Assert.Equal(3, art.Sheet.Png[25]);
        Assert.Equal((art.Sheet.Width, art.Sheet.Height), (texture.Width, texture.Height));
    }
}
