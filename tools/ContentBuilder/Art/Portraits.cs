// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The dialogue portraits: a head-and-shoulders bust of each story speaker from the rig's own head art, one
/// sheet per speaker ("DialogueBox/Portraits/" + speaker) with two drawings per expression (mouth shut and
/// open), and a controller ("DialogueBox/TalkAniContro/" + speaker + "_image") whose states are the
/// expressions, each a talking loop. The chat log freezes a state on its first drawing, the shut mouth,
/// between lines.
/// </summary>
public static class Portraits
{
    public const string SheetFolder = "DialogueBox/Portraits";
    public const string ControllerFolder = "DialogueBox/TalkAniContro";
    private const int Width = 220, Height = 260;
    private const float HeadScale = 0.95f;

    /// <summary>Speaker key, the skin whose look it wears, and which way it faces (the player stands left, looking right).</summary>
    private static readonly (string Speaker, string Skin, float Facing)[] Cast =
    [
        ("bf", "bfCar", 1), ("gf", "GF_assets", 0.4f), ("grey", "grey", -1), ("pink", "pink", -1), ("black", "black", -1),
    ];

    /// <summary>Expression name, then its shut-mouth and open-mouth poses (before the facing is applied).</summary>
    private static readonly (string Name, Pose Shut, Pose Open)[] Expressions =
    [
        ("normal", new Pose { Mouth = Mouth.Smile }, new Pose { Mouth = Mouth.Open }),
        ("happy", new Pose { Mouth = Mouth.Smile, Eyes = Eyes.Happy, Brows = -0.2f }, new Pose { Mouth = Mouth.Wide, Eyes = Eyes.Happy, Brows = -0.2f }),
        ("angry", new Pose { Mouth = Mouth.Grit, Eyes = Eyes.Squint, Brows = 1 }, new Pose { Mouth = Mouth.Open, Eyes = Eyes.Squint, Brows = 1 }),
        ("shocked", new Pose { Mouth = Mouth.Oh, Brows = -1, LookY = -0.4f }, new Pose { Mouth = Mouth.Wide, Brows = -1, LookY = -0.4f }),
    ];

    public static IEnumerable<string> ExpressionNames => Expressions.Select(e => e.Name);
    public static IEnumerable<string> Speakers => Cast.Select(c => c.Speaker);

    /// <summary>Frame name of a drawing: speaker_expression_0 (shut) or _1 (open).</summary>
    public static string FrameName(string speaker, string expression, int drawing) => $"{speaker}_{expression}_{drawing}";

    public static void WriteAll(ArtOutput output)
    {
        foreach (var (speaker, _, facing) in Cast)
        {
            var look = LookOf(speaker);
            var sheet = new SpriteSheetBuilder { Trim = false };
            var states = new List<StateArt>();
            foreach (var (name, shut, open) in Expressions)
            {
                Pose Faced(Pose p) => p with { LookX = facing * 0.6f, HeadTilt = facing * 4 };
                sheet.Add(Draw(FrameName(speaker, name, 0), look, Faced(shut)));
                sheet.Add(Draw(FrameName(speaker, name, 1), look, Faced(open)));
                // Three frames each at the controller rate: the mouth flaps eight times a second.
                states.Add(new StateArt(name, [shut, open], [0, 0, 0, 1, 1, 1], true));
            }
            var sheetPath = $"{SheetFolder}/{speaker}";
            output.WriteSheet(sheetPath, sheet.Build());
            var layer = new ControllerJson.Layer("Base Layer", 1, states, s => [FrameName(speaker, s.Name, 0), FrameName(speaker, s.Name, 1)]);
            output.Write($"{ControllerFolder}/{speaker}_image.controller.json", ControllerJson.Write(speaker + "_image", sheetPath, [layer]));
        }
    }

    /// <summary>One portrait drawing on its own, for pictures that show the speakers (the cut-scenes).</summary>
    internal static FrameImage Bust(string speaker, string expression, int drawing)
    {
        var facing = Cast.Single(c => c.Speaker == speaker).Facing;
        var (_, shut, open) = Expressions.Single(e => e.Name == expression);
        return Draw(FrameName(speaker, expression, drawing), LookOf(speaker), (drawing == 0 ? shut : open) with { LookX = facing * 0.6f, HeadTilt = facing * 4 });
    }

    private static CharacterLook LookOf(string speaker)
    {
        var skin = Cast.Single(c => c.Speaker == speaker).Skin;
        return CharacterCast.All.First(m => m.Skin == skin).Look;
    }

    private static FrameImage Draw(string name, CharacterLook look, Pose pose)
        => SkiaFrame.Render(name, Width, Height, Width / 2f, Height / 2f, canvas =>
        {
            using var ink = new Ink(canvas, look.Outline);
            canvas.Save();
            canvas.Translate(Width / 2f, Height * 0.58f);
            canvas.Scale(HeadScale);
            Shoulders(ink, look);
            canvas.Translate(0, -look.HeadRadius * 0.5f);
            canvas.RotateDegrees(pose.HeadTilt);
            CharacterHead.Draw(ink, look, pose);
            canvas.Restore();
        });

    /// <summary>The top of the torso under the chin, in the shirt and trim colours, cut off by the frame's bottom.</summary>
    private static void Shoulders(Ink ink, CharacterLook look)
    {
        var r = look.HeadRadius;
        var w = Math.Max(look.ShoulderWidth, r * 1.3f) * 0.85f;
        using var body = new SKPath();
        body.MoveTo(-w, r * 1.6f);
        body.CubicTo(-w, r * 0.75f, -w * 0.6f, r * 0.55f, 0, r * 0.55f);
        body.CubicTo(w * 0.6f, r * 0.55f, w, r * 0.75f, w, r * 1.6f);
        body.Close();
        ink.Shape(body, look.Shirt.Base, look.Shirt.Shade);
        using var collar = new SKPath();
        collar.MoveTo(-r * 0.3f, r * 0.58f);
        collar.LineTo(0, r * 0.9f);
        collar.LineTo(r * 0.3f, r * 0.58f);
        ink.Stroke(collar, look.Outline, look.Trim.Base);
    }
}
