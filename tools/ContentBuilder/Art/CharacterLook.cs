// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

public enum HeadShape { Round, Wide, Tall, Square, Long, Jowly }
public enum HairStyle { Spiky, Quiff, Ponytail, Buns, Bob }
public enum TorsoStyle { Tee, Jacket, Dress, Suit }

[Flags]
public enum Accessory { None = 0, Cap = 1, Microphone = 2, Sunglasses = 4, Glasses = 8, Bow = 16, Headset = 32 }

/// <summary>A colour with the one darker tone the style allows.</summary>
public readonly record struct Tone(SKColor Base, SKColor Shade)
{
    public static Tone Of(uint rgb, float shade = 0.72f)
    {
        var c = new SKColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        // Shade toward a cool violet rather than black, so shadows stay lively.
        byte Mix(byte v, byte tint) => (byte)Math.Clamp(v * shade + tint * (1 - shade) * 0.35f, 0, 255);
        return new Tone(c, new SKColor(Mix(c.Red, 0x40), Mix(c.Green, 0x20), Mix(c.Blue, 0x70)));
    }
}

/// <summary>
/// Everything that makes one character look like itself. Lengths are in pixels at sheet scale; the
/// defaults give a short, big-headed figure about 330 pixels tall.
/// </summary>
public sealed record CharacterLook
{
    public required string Name { get; init; }
    public HeadShape Head { get; init; } = HeadShape.Round;
    public HairStyle Hair { get; init; } = HairStyle.Spiky;
    public TorsoStyle Torso { get; init; } = TorsoStyle.Tee;
    public Accessory Accessories { get; init; }

    public Tone Skin { get; init; } = Tone.Of(0xF2C29B);
    public Tone HairColour { get; init; } = Tone.Of(0x2B3A67);
    public Tone Shirt { get; init; } = Tone.Of(0xFF7A59);
    public Tone Trim { get; init; } = Tone.Of(0xFFFFFF);
    public Tone Pants { get; init; } = Tone.Of(0x5B3FA8);
    public Tone Shoes { get; init; } = Tone.Of(0x2EC4B6);
    public Tone Accent { get; init; } = Tone.Of(0xFFC93C);
    public SKColor Eyes { get; init; } = new(0x23, 0x1A, 0x3D);
    /// <summary>Legs show skin (dress, shorts) rather than trousers.</summary>
    public bool BareLegs { get; init; }
    /// <summary>0 none, 0.5 short sleeves, 1 long sleeves.</summary>
    public float Sleeve { get; init; } = 0.45f;

    public float HeadRadius { get; init; } = 72;
    public float TorsoLength { get; init; } = 78;
    public float ShoulderWidth { get; init; } = 74;
    public float HipWidth { get; init; } = 56;
    public float LegLength { get; init; } = 96;
    public float ArmLength { get; init; } = 92;
    public float LimbWidth { get; init; } = 22;
    public float Outline { get; init; } = 5;

    public Costume Costume { get; init; }
    /// <summary>Hats, facial hair and body pieces of the opponents; see <see cref="GearParts"/>.</summary>
    public Gear Gear { get; init; }
    /// <summary>Colour of the costume pieces; the accent colour when not given.</summary>
    public Tone? CostumeTone { get; init; }
    public Tone CostumeColour => CostumeTone ?? Accent;
    /// <summary>Below 1 the whole figure is see-through (ghosts), drawn as one layer so parts do not stack.</summary>
    public float Opacity { get; init; } = 1;
    /// <summary>Above 1 the figure is drawn in blocks this many sheet pixels wide, with hard edges.</summary>
    public int PixelSize { get; init; } = 1;

    public float Height => LegLength + TorsoLength + HeadRadius * 2 + 8;
}
