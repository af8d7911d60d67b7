// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Song covers ("home_ui_cover_" + stage scene + "_" + opponent) for the song-cover atlas:
/// the opponent's portrait on a sunburst in the song's colour.</summary>
public static class CoverArt
{
    public const string SheetPath = "SpriteAtlas/SongAtlas";
    public const int Size = 256;

    public sealed record Cover(string Scene, string Opponent, uint Colour, string[] Cast);

    public static readonly Cover[] Covers =
    [
        new("scene1", "grey", 0xFF9A2E, ["grey"]),
        new("scene2", "pink", 0x3DB8FF, ["pink"]),
        new("scene3", "pink", 0xFF4D9D, ["grey", "pink"]),
    ];

    public static (SpriteSheetFiles Sheet, IReadOnlyList<FrameImage> Frames) Build()
    {
        var sheet = new SpriteSheetBuilder { Trim = false };
        foreach (var cover in Covers) sheet.Add(Draw(cover));
        return (sheet.Build(), sheet.Frames);
    }

    private static FrameImage Draw(Cover cover) =>
        SkiaFrame.Render($"home_ui_cover_{cover.Scene}_{cover.Opponent}", Size, Size, Size / 2f, Size / 2f, c =>
        {
            var tone = Tone.Of(cover.Colour);
            using var clip = new SKPath();
            clip.AddRoundRect(new SKRect(6, 6, Size - 6, Size - 6), 26, 26);
            c.Save();
            c.ClipPath(clip, antialias: true);
            c.Clear(tone.Shade);
            using var ray = new SKPaint { Color = tone.Base, IsAntialias = true };
            for (var i = 0; i < 12; i += 2)
            {
                using var wedge = new SKPath();
                wedge.MoveTo(Size / 2f, Size * 0.62f);
                var a0 = i * MathF.PI / 6; var a1 = (i + 1) * MathF.PI / 6;
                wedge.LineTo(Size / 2f + MathF.Cos(a0) * Size, Size * 0.62f + MathF.Sin(a0) * Size);
                wedge.LineTo(Size / 2f + MathF.Cos(a1) * Size, Size * 0.62f + MathF.Sin(a1) * Size);
                wedge.Close();
                c.DrawPath(wedge, ray);
            }
            var spacing = Size / (cover.Cast.Length + 1f);
            for (var i = 0; i < cover.Cast.Length; i++)
            {
                var look = CharacterCast.All.First(m => m.Skin == cover.Cast[i]).Look;
                // A close-up: head and shoulders fill the frame, the feet far below it.
                var scale = Size * 0.3f / look.HeadRadius / MathF.Sqrt(cover.Cast.Length);
                var headFromFeet = look.LegLength + look.TorsoLength + look.HeadRadius * 0.9f;
                c.Save();
                c.Translate(spacing * (i + 1), Size * 0.42f + headFromFeet * scale);
                c.Scale(scale);
                var lookSide = cover.Cast.Length == 1 ? 0 : i == 0 ? 1 : -1;
                CharacterRig.Draw(c, look, Poses.Rest with { Mouth = Mouth.Open, Brows = 0.8f, LookX = lookSide, HeadTilt = lookSide * 6 }, 0, 0);
                c.Restore();
            }
            c.Restore();
            using var ink = new Ink(c, 5);
            ink.Stroke(clip, 10);
        });
}
