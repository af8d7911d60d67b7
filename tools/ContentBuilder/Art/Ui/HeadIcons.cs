// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using ContentBuilder.Build;
using SkiaSharp;

namespace ContentBuilder.Art.Ui;

/// <summary>
/// The health bar's head icons, "GameBgUI/icon/icon-" + name: a two-frame sheet per cast member, the normal
/// face first and the losing face second, drawn from the same head as the body art. The HUD asks for the
/// player as "bf" and the tutorial's partner as "gf", so the first cast member of those kinds answers to them too.
/// </summary>
public static class HeadIcons
{
    public const string Folder = "GameBgUI/icon/icon-";
    public const int Size = 150;

    public static IEnumerable<(string Path, SpriteSheetFiles Sheet, IReadOnlyList<FrameImage> Frames)> Build(IReadOnlyList<CastMember> cast)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in cast)
        {
            if (!names.Add(member.Skin)) continue;
            yield return Sheet(member.Skin, member);
        }
        // The HUD finds an opponent's icons by the opponent as the game reads it.
        foreach (var member in cast.Where(m => m.Kind == CharacterKind.Opponent))
            if (names.Add(ContentSongs.AsRead(member.Skin))) yield return Sheet(ContentSongs.AsRead(member.Skin), member);
        foreach (var (alias, kind) in new[] { ("bf", CharacterKind.Player), ("gf", CharacterKind.Girlfriend) })
            if (!names.Contains(alias) && cast.FirstOrDefault(m => m.Kind == kind) is { } first)
                yield return Sheet(alias, first);
    }

    private static (string, SpriteSheetFiles, IReadOnlyList<FrameImage>) Sheet(string name, CastMember member)
    {
        var sheet = new SpriteSheetBuilder { Trim = false, Palette = true };
        // The player sits on the right of the bar and looks left at the rival; the others look right.
        var look = member.Kind == CharacterKind.Player ? -1 : 1;
        sheet.Add(Face($"icon-{name}_0", member.Look, Poses.Rest with { Mouth = Mouth.Open, Brows = 0.6f, LookX = look, HeadTilt = look * -4 }));
        sheet.Add(Face($"icon-{name}_1", member.Look, Poses.Rest with
        {
            Mouth = Mouth.Frown, Eyes = Eyes.Sad, Brows = -1, LookX = look * 0.5f, LookY = 1, HeadTilt = look * 10,
        }));
        return (Folder + name, sheet.Build(), sheet.Frames);
    }

    private static FrameImage Face(string frame, CharacterLook look, Pose pose) =>
        SkiaFrame.Render(frame, Size, Size, Size / 2f, Size / 2f, c =>
        {
            // Hair and hats reach past the skull: leave them room inside the frame.
            var scale = Size * 0.34f / look.HeadRadius;
            c.Translate(Size / 2f, Size * 0.54f);
            c.Scale(scale);
            c.RotateDegrees(pose.HeadTilt);
            using var ink = new Ink(c, look.Outline * 1.3f);
            CharacterHead.Draw(ink, look, pose);
        });
}
