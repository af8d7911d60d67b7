namespace ContentBuilder.Art;

/// <summary>The opponents beyond the first two. A name in the game's opponent table only hints at a theme
/// (a conductor, a baker, a masked stranger); each is our own figure with a body shape of its own: tall and
/// thin, round, small or hulking.</summary>
public static class OpponentCast
{
    private static CastMember Opponent(string name, CharacterLook look) => new(CharacterKind.Opponent, name, look);

    public static readonly IReadOnlyList<CastMember> All =
    [
        // Tall and thin: a long shadow in a wide-brimmed hat and a tailed coat.
        Opponent("black", new CharacterLook
        {
            Name = "Nightshade", Head = HeadShape.Long, Hair = HairStyle.Bob, Torso = TorsoStyle.Suit, Sleeve = 1,
            Gear = Gear.WideBrim | Gear.CoatTails, Accessories = Accessory.Microphone,
            // Deep violet rather than true black, so the figure still stands out on a night stage.
            Skin = Tone.Of(0xB9B6D3), HairColour = Tone.Of(0x2A2740), Shirt = Tone.Of(0x3B3066), Trim = Tone.Of(0x8C7BFF),
            Pants = Tone.Of(0x2C2550), Shoes = Tone.Of(0x8CF2FF), Accent = Tone.Of(0x8CF2FF), CostumeTone = Tone.Of(0x342B5C),
            Eyes = new(0x2A, 0x10, 0x5C),
            HeadRadius = 58, TorsoLength = 120, ShoulderWidth = 80, HipWidth = 50, LegLength = 150, ArmLength = 132, LimbWidth = 17,
        }),
        // Hulking: the foundry's smith, all shoulders and beard.
        Opponent("F", new CharacterLook
        {
            Name = "Forgehand", Head = HeadShape.Jowly, Hair = HairStyle.Spiky, Torso = TorsoStyle.Tee, Sleeve = 0,
            Gear = Gear.Beard | Gear.Goggles | Gear.Apron, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xD08A5C), HairColour = Tone.Of(0xC2401E), Shirt = Tone.Of(0x5E6A7A), Trim = Tone.Of(0xFFB347),
            Pants = Tone.Of(0x3B3440), Shoes = Tone.Of(0x2A1E1A), Accent = Tone.Of(0xFF7B22), CostumeTone = Tone.Of(0x8A5A3C),
            HeadRadius = 60, TorsoLength = 118, ShoulderWidth = 146, HipWidth = 90, LegLength = 98, ArmLength = 126, LimbWidth = 34,
        }),
        // Small: a wiry tinkerer with goggles up and a cap on a mop of hair.
        Opponent("Tom", new CharacterLook
        {
            Name = "Tinker Tom", Head = HeadShape.Round, Hair = HairStyle.Spiky, Torso = TorsoStyle.Jacket, Sleeve = 0.5f,
            Gear = Gear.Goggles, Costume = Costume.Scarf, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xF1C7A0), HairColour = Tone.Of(0x6B3A1E), Shirt = Tone.Of(0x2F8F83), Trim = Tone.Of(0xFFE9A8),
            Pants = Tone.Of(0x4A4E69), Shoes = Tone.Of(0xE2543A), Accent = Tone.Of(0xFFC531), CostumeTone = Tone.Of(0xE2543A),
            HeadRadius = 74, TorsoLength = 62, ShoulderWidth = 64, HipWidth = 50, LegLength = 70, ArmLength = 78, LimbWidth = 18,
        }),
        // Big and grand: a conductor with a shock of white hair, tails and a bow tie.
        Opponent("MAESTRO_GRANDE", new CharacterLook
        {
            Name = "Maestro", Head = HeadShape.Wide, Hair = HairStyle.Spiky, Torso = TorsoStyle.Suit, Sleeve = 1,
            Gear = Gear.Mustache | Gear.BowTie | Gear.CoatTails | Gear.Belly, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xEDC2A0), HairColour = Tone.Of(0xF4F1FF), Shirt = Tone.Of(0x1C1F3F), Trim = Tone.Of(0xFFFFFF),
            Pants = Tone.Of(0x1C1F3F), Shoes = Tone.Of(0x0F0E16), Accent = Tone.Of(0xD7263D),
            HeadRadius = 64, TorsoLength = 108, ShoulderWidth = 110, HipWidth = 84, LegLength = 112, ArmLength = 122, LimbWidth = 25,
        }),
        // Small and cheeky: blue from head to toe, beanie and antennae.
        Opponent("blue_assets", new CharacterLook
        {
            Name = "Bluebell", Head = HeadShape.Wide, Hair = HairStyle.Bob, Torso = TorsoStyle.Tee, Sleeve = 0.5f,
            Costume = Costume.Beanie | Costume.Antenna, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0x8FC8FF), HairColour = Tone.Of(0x1F3C88), Shirt = Tone.Of(0xFFFFFF), Trim = Tone.Of(0x1F3C88),
            Pants = Tone.Of(0x3455DB), Shoes = Tone.Of(0xFFD23F), Accent = Tone.Of(0x3455DB), CostumeTone = Tone.Of(0xFFD23F),
            Eyes = new(0x10, 0x1C, 0x4A),
            HeadRadius = 76, TorsoLength = 64, ShoulderWidth = 70, HipWidth = 58, LegLength = 76, ArmLength = 80, LimbWidth = 20,
        }),
        // Lanky: a gardener in a straw hat and a green apron.
        Opponent("garcello_assets", new CharacterLook
        {
            Name = "Gardener", Head = HeadShape.Long, Hair = HairStyle.Ponytail, Torso = TorsoStyle.Tee, Sleeve = 1,
            Gear = Gear.SunHat | Gear.Apron | Gear.Mustache, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xC99572), HairColour = Tone.Of(0x9A8F86), Shirt = Tone.Of(0xF2E3B3), Trim = Tone.Of(0xFFFFFF),
            Pants = Tone.Of(0x6B4F3A), Shoes = Tone.Of(0x3A2A1E), Accent = Tone.Of(0xFF6F91), CostumeTone = Tone.Of(0x3E9B4F),
            HeadRadius = 60, TorsoLength = 108, ShoulderWidth = 78, HipWidth = 54, LegLength = 136, ArmLength = 124, LimbWidth = 19,
        }),
        // Round: a baker, tall white hat on a short, wide body.
        Opponent("bunzo_assets", new CharacterLook
        {
            Name = "Baker Bun", Head = HeadShape.Round, Hair = HairStyle.Buns, Torso = TorsoStyle.Tee, Sleeve = 0.5f,
            Gear = Gear.ChefHat | Gear.Belly | Gear.Apron | Gear.Mustache, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xF6CFA8), HairColour = Tone.Of(0x8A4B2A), Shirt = Tone.Of(0xFFB3C7), Trim = Tone.Of(0xFFFFFF),
            Pants = Tone.Of(0x7A4E9C), Shoes = Tone.Of(0x3B2F5C), Accent = Tone.Of(0xFF7AA2), CostumeTone = Tone.Of(0xFFF4E0),
            HeadRadius = 68, TorsoLength = 84, ShoulderWidth = 96, HipWidth = 104, LegLength = 72, ArmLength = 86, LimbWidth = 26,
        }),
        // Tall: a masked stranger in a hood and a long red cape.
        Opponent("impostor_assets", new CharacterLook
        {
            Name = "Masquer", Head = HeadShape.Tall, Hair = HairStyle.Bob, Torso = TorsoStyle.Jacket, Sleeve = 1,
            Costume = Costume.Mask | Costume.Cape | Costume.Hood, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xE8D6C8), HairColour = Tone.Of(0x1A1A24), Shirt = Tone.Of(0x2A2A3A), Trim = Tone.Of(0xE9E4D4),
            Pants = Tone.Of(0x22222E), Shoes = Tone.Of(0x111118), Accent = Tone.Of(0xFFD447), CostumeTone = Tone.Of(0xC0213A),
            HeadRadius = 64, TorsoLength = 110, ShoulderWidth = 88, HipWidth = 56, LegLength = 130, ArmLength = 120, LimbWidth = 20,
        }),
        // Round and dapper: top hat, monocle and a tuxedo over a big belly on short legs.
        Opponent("tuxsteveuoh_assets", new CharacterLook
        {
            Name = "Dapper", Head = HeadShape.Round, Hair = HairStyle.Quiff, Torso = TorsoStyle.Suit, Sleeve = 1,
            Gear = Gear.TopHat | Gear.Monocle | Gear.BowTie | Gear.Belly, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xF3D1B5), HairColour = Tone.Of(0x2B2B33), Shirt = Tone.Of(0x1A1A22), Trim = Tone.Of(0xFFFFFF),
            Pants = Tone.Of(0x1A1A22), Shoes = Tone.Of(0xFF9F1C), Accent = Tone.Of(0xFF9F1C), CostumeTone = Tone.Of(0x1A1A22),
            HeadRadius = 70, TorsoLength = 92, ShoulderWidth = 92, HipWidth = 96, LegLength = 64, ArmLength = 84, LimbWidth = 24,
        }),
        // Tall and boxy: a drummer built like a tree trunk, headband and moustache.
        Opponent("tungtung", new CharacterLook
        {
            Name = "Drumwood", Head = HeadShape.Long, Hair = HairStyle.Spiky, Torso = TorsoStyle.Tee, Sleeve = 0,
            Gear = Gear.Mustache, Costume = Costume.Headband | Costume.Belt, Accessories = Accessory.Microphone,
            Skin = Tone.Of(0xB97A4E), HairColour = Tone.Of(0x2E1E14), Shirt = Tone.Of(0x8E5A34), Trim = Tone.Of(0xF2D0A4),
            Pants = Tone.Of(0x5A3A22), Shoes = Tone.Of(0x2E1E14), Accent = Tone.Of(0xF2D0A4), CostumeTone = Tone.Of(0xE23D4F),
            HeadRadius = 56, TorsoLength = 134, ShoulderWidth = 100, HipWidth = 94, LegLength = 112, ArmLength = 118, LimbWidth = 28,
        }),
        // Small and neat: beret, round glasses and a cardigan dress.
        Opponent("NormalWenda", new CharacterLook
        {
            Name = "Wenda", Head = HeadShape.Tall, Hair = HairStyle.Bob, Torso = TorsoStyle.Dress, Sleeve = 1, BareLegs = true,
            Gear = Gear.Beret, Accessories = Accessory.Glasses | Accessory.Microphone,
            Skin = Tone.Of(0xF7D7C0), HairColour = Tone.Of(0xB5562E), Shirt = Tone.Of(0xF4E9D8), Trim = Tone.Of(0xFFFFFF),
            Pants = Tone.Of(0x3D6B8C), Shoes = Tone.Of(0x6B2E3A), Accent = Tone.Of(0xE0A63B), CostumeTone = Tone.Of(0x8C2F4A),
            HeadRadius = 66, TorsoLength = 72, ShoulderWidth = 60, HipWidth = 48, LegLength = 86, ArmLength = 82, LimbWidth = 17,
        }),
    ];
}
