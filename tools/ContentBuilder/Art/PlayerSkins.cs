/*
 * Defines the player's alternative costumes as a fixed list of cast members, each pairing a skin
 * name with a full character look. A look is made by copying the hero and overriding only the
 * properties that differ, so whatever an entry leaves out follows the hero. The Skin helper marks
 * each result as a player character. The list is built once, when the type is initialised, and
 * depends on the hero look being read first. Nothing is drawn here; the entries are plain data.
 */
namespace ContentBuilder.Art;

/// <summary>The player's costume skins: our hero redressed. A skin's name in the game's tables only hints
/// at a theme (winter, ghost, armour, dragon); the costumes are our own.</summary>
public static class PlayerSkins
{
    /// <summary>
    /// Sets the kind in one place, so an entry can't be filed as an opponent by mistake. The name
    /// is passed on exactly as written, odd spellings such as "bfMinecraf_assetst" included, and is
    /// separate from the Name inside the look: "bfGhost_assets" carries a look named "Wisp". Inside
    /// the with blocks below, "Skin = ..." sets the look's skin tone and has nothing to do with
    /// this method.
    /// </summary>
    private static CastMember Skin(string name, CharacterLook look) => new(CharacterKind.Player, name, look);

    /// <summary>
    /// Must stay above All: static fields are initialised in the order they are written, so if this
    /// came later, All would copy from a look that had not been set yet. It is the base for each
    /// skin, which means a change to the hero's proportions reaches them all. No entry sets
    /// HeadRadius, TorsoLength, ShoulderWidth, HipWidth, LegLength or ArmLength, and only
    /// "bfMinecraf_assetst" and "cube_BF" set their own LimbWidth.
    /// </summary>
    private static readonly CharacterLook Hero = CharacterCast.Hero;

    /// <summary>
    /// An override replaces the hero's value outright and does not add to it. That matters for the
    /// combined flags: an entry that sets Accessories has to name Microphone again, or the copy
    /// loses it, and Cap goes unless it is listed too. Omitted properties come from the hero, so
    /// "pixel_BF" changes only Name and PixelSize and keeps his colours, clothes and accessories,
    /// while "parallax_BF" sets a Halo but takes the hero's CostumeTone. When adding a skin, check
    /// each property you leave out against the hero. Names are not checked for duplicates here, so
    /// keep them distinct.
    /// </summary>
    public static readonly IReadOnlyList<CastMember> All =
    [
        Skin("bfAndGF_assets", Hero with
        {
            Name = "Sweetheart", Accessories = Accessory.Microphone | Accessory.Bow, Costume = Costume.Scarf, CostumeTone = Tone.Of(0xFF5E9C),
            Shirt = Tone.Of(0xFF8FB8), Accent = Tone.Of(0xE0245E), Pants = Tone.Of(0x5B3FA8), HairColour = Tone.Of(0x3B2A6B),
        }),
        Skin("bfChristmas_assets", Hero with
        {
            Name = "Snowday", Hair = HairStyle.Bob, Accessories = Accessory.Microphone, Costume = Costume.Beanie | Costume.Scarf, Torso = TorsoStyle.Jacket, Sleeve = 1,
            Shirt = Tone.Of(0xD7263D), Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x1F4E3D), Shoes = Tone.Of(0x6B3A2A),
            Accent = Tone.Of(0xFFC531), CostumeTone = Tone.Of(0x2E8B57),
        }),
        Skin("bfGhost_assets", Hero with
        {
            Name = "Wisp", Accessories = Accessory.Microphone, Costume = Costume.Halo, Opacity = 0.72f,
            Skin = Tone.Of(0xE6F0FF), HairColour = Tone.Of(0xB9C6E8), Shirt = Tone.Of(0xCFE3FF), Trim = Tone.Of(0xFFFFFF),
            Pants = Tone.Of(0x9AA8D6), Shoes = Tone.Of(0xC7D3F2), Accent = Tone.Of(0x8DE0FF), Eyes = new(0x4A, 0x5A, 0x8C),
        }),
        Skin("bfMc_assets", Hero with
        {
            Name = "Headliner", Accessories = Accessory.Microphone | Accessory.Sunglasses, Torso = TorsoStyle.Jacket, Sleeve = 1, Costume = Costume.Belt,
            Shirt = Tone.Of(0x1E1E2A), Trim = Tone.Of(0xFFD447), Pants = Tone.Of(0x2B2B3A), Shoes = Tone.Of(0xFFFFFF),
            Accent = Tone.Of(0xFFD447), CostumeTone = Tone.Of(0x3A2B1E), HairColour = Tone.Of(0x1A1A1A),
        }),
        Skin("bfMcChristmas_assets", Hero with
        {
            Name = "Frosty Headliner", Hair = HairStyle.Bob, Accessories = Accessory.Microphone | Accessory.Sunglasses, Torso = TorsoStyle.Jacket, Sleeve = 1,
            Costume = Costume.Beanie | Costume.Scarf, Shirt = Tone.Of(0x1F6F50), Trim = Tone.Of(0xF5F5F5), Pants = Tone.Of(0x3A2B4F),
            Shoes = Tone.Of(0xD7263D), Accent = Tone.Of(0xFFD447), CostumeTone = Tone.Of(0xD7263D),
        }),
        Skin("bfSaiya", Hero with
        {
            Name = "Dojo", Accessories = Accessory.Microphone, Costume = Costume.Headband | Costume.Belt, Sleeve = 0.3f,
            HairColour = Tone.Of(0xFF6A2B), Shirt = Tone.Of(0xF5F1E6), Trim = Tone.Of(0xF5F1E6), Pants = Tone.Of(0xF5F1E6),
            Shoes = Tone.Of(0x3B2F2F), Accent = Tone.Of(0x3A6EA5), CostumeTone = Tone.Of(0x1B1B2F),
        }),
        Skin("bfDerg_assets", Hero with
        {
            Name = "Drake", Accessories = Accessory.Microphone, Costume = Costume.Horns | Costume.Tail, Hair = HairStyle.Quiff,
            Skin = Tone.Of(0xB8E3A0), HairColour = Tone.Of(0x2F7A4A), Shirt = Tone.Of(0xF2A541), Trim = Tone.Of(0xFFF1C9),
            Pants = Tone.Of(0x4F3A2B), Shoes = Tone.Of(0x2F7A4A), Accent = Tone.Of(0xC0392B), CostumeTone = Tone.Of(0x3FA060),
        }),
        Skin("bfSamurai_assets", Hero with
        {
            Name = "Ronin", Accessories = Accessory.Microphone, Costume = Costume.Armour | Costume.Headband, Hair = HairStyle.Quiff, Sleeve = 1,
            HairColour = Tone.Of(0x1B1B24), Shirt = Tone.Of(0x3B3F58), Trim = Tone.Of(0xF5F1E6), Pants = Tone.Of(0x2A2D40),
            Shoes = Tone.Of(0x5A3A2A), Accent = Tone.Of(0xFFD447), CostumeTone = Tone.Of(0xB2222F),
        }),
        Skin("bfFerlig_assets", Hero with
        {
            Name = "Scamp", Accessories = Accessory.Microphone, Costume = Costume.Ears | Costume.Tail, Hair = HairStyle.Bob,
            HairColour = Tone.Of(0x8A5A3B), Shirt = Tone.Of(0x6FB3B8), Trim = Tone.Of(0xFFE9D0), Pants = Tone.Of(0x5D4B7A),
            Shoes = Tone.Of(0xE07A5F), Accent = Tone.Of(0xF2CC8F), CostumeTone = Tone.Of(0x8A5A3B),
        }),
        Skin("bfMinecraf_assetst", Hero with
        {
            Name = "Blocky", Head = HeadShape.Square, Accessories = Accessory.Microphone, Hair = HairStyle.Bob, Sleeve = 0.5f,
            LimbWidth = 26, HairColour = Tone.Of(0x5B3A22), Shirt = Tone.Of(0x2FA4A9), Trim = Tone.Of(0x7CC242), Pants = Tone.Of(0x3B3F9E),
            Shoes = Tone.Of(0x6B6B6B), Accent = Tone.Of(0x7CC242), Skin = Tone.Of(0xD9A47A),
        }),
        Skin("bfDemon_assets", Hero with
        {
            Name = "Imp King", Accessories = Accessory.Microphone, Costume = Costume.Horns | Costume.Tail | Costume.Cape, Sleeve = 1, Torso = TorsoStyle.Suit,
            Skin = Tone.Of(0xE58C7A), HairColour = Tone.Of(0x1E0F1F), Shirt = Tone.Of(0x2A0F22), Trim = Tone.Of(0x4A1030),
            Pants = Tone.Of(0x1E0F1F), Shoes = Tone.Of(0x1E0F1F), Accent = Tone.Of(0xFF3B3B), CostumeTone = Tone.Of(0x7A0F2A),
        }),
        Skin("bfMinusCold", Hero with
        {
            Name = "Icebreaker", Accessories = Accessory.Microphone, Costume = Costume.Hood | Costume.Scarf, Sleeve = 1, Torso = TorsoStyle.Jacket,
            HairColour = Tone.Of(0xDDF3FF), Shirt = Tone.Of(0x5EC8F2), Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x2C4A7A),
            Shoes = Tone.Of(0xFFFFFF), Accent = Tone.Of(0xA8E8FF), CostumeTone = Tone.Of(0x3A7BD5), Skin = Tone.Of(0xF4DCCB),
        }),
        Skin("spidey_assets", Hero with
        {
            Name = "Crawler", Accessories = Accessory.Microphone, Costume = Costume.Mask | Costume.Hood, Sleeve = 1,
            Shirt = Tone.Of(0x3A1F5C), Trim = Tone.Of(0xB8F53A), Pants = Tone.Of(0x22143A), Shoes = Tone.Of(0xB8F53A),
            Accent = Tone.Of(0xB8F53A), CostumeTone = Tone.Of(0x22143A), HairColour = Tone.Of(0x22143A),
        }),
        Skin("huggy", Hero with
        {
            Name = "Plush", Head = HeadShape.Wide, Accessories = Accessory.Microphone, Costume = Costume.Ears | Costume.Scarf,
            Hair = HairStyle.Bob, HairColour = Tone.Of(0xFF9F6B), Shirt = Tone.Of(0xFFC48C), Trim = Tone.Of(0xFFF1E0),
            Pants = Tone.Of(0xE86F5A), Shoes = Tone.Of(0xFFF1E0), Accent = Tone.Of(0x8E5BD6), CostumeTone = Tone.Of(0xFF9F6B),
        }),
        Skin("redplayable", Hero with
        {
            Name = "Crimson", Accessories = Accessory.Microphone | Accessory.Cap, Costume = Costume.Cape, HairColour = Tone.Of(0x5A0E1A),
            Shirt = Tone.Of(0xE63946), Trim = Tone.Of(0xFFE8E8), Pants = Tone.Of(0x9B1B30), Shoes = Tone.Of(0x1D1D1D),
            Accent = Tone.Of(0xFF8C94), CostumeTone = Tone.Of(0xB0202E),
        }),
        Skin("amongboy", Hero with
        {
            Name = "Deckhand", Accessories = Accessory.Microphone | Accessory.Headset, Costume = Costume.Antenna | Costume.Belt, Torso = TorsoStyle.Suit, Sleeve = 1,
            Shirt = Tone.Of(0xF2F2F2), Trim = Tone.Of(0xFF8A3D), Pants = Tone.Of(0xF2F2F2), Shoes = Tone.Of(0x44475A),
            Accent = Tone.Of(0x5BC0EB), CostumeTone = Tone.Of(0x44475A),
        }),
        Skin("bfpolus", Hero with
        {
            Name = "Outpost", Accessories = Accessory.Microphone | Accessory.Headset, Costume = Costume.Hood | Costume.Bolts, Sleeve = 1, Torso = TorsoStyle.Jacket,
            Shirt = Tone.Of(0xFF9F1C), Trim = Tone.Of(0x2E4057), Pants = Tone.Of(0x2E4057), Shoes = Tone.Of(0x8D99AE),
            Accent = Tone.Of(0xFFFFFF), CostumeTone = Tone.Of(0xFFB347),
        }),
        Skin("bfCLOWN", Hero with
        {
            Name = "Jester", Accessories = Accessory.Microphone | Accessory.Bow, Hair = HairStyle.Bob, Costume = Costume.Crown,
            HairColour = Tone.Of(0x3DDC84), Shirt = Tone.Of(0xFFE14D), Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x3D5AFE),
            Shoes = Tone.Of(0xFF1744), Accent = Tone.Of(0xFF1744), CostumeTone = Tone.Of(0x3D5AFE),
        }),
        Skin("bfGoomba", Hero with
        {
            Name = "Toadstool", Hair = HairStyle.Bob, Head = HeadShape.Wide, Accessories = Accessory.Microphone, Costume = Costume.Beanie,
            Shirt = Tone.Of(0xC8A27A), Trim = Tone.Of(0xFFF3E0), Pants = Tone.Of(0x6B4226), Shoes = Tone.Of(0x3E2723),
            Accent = Tone.Of(0xA0522D), CostumeTone = Tone.Of(0x8B4513), HairColour = Tone.Of(0x4E342E),
        }),
        Skin("erect_BF", Hero with
        {
            Name = "Afterhours", Accessories = Accessory.Microphone | Accessory.Cap, Torso = TorsoStyle.Jacket, Sleeve = 1,
            Skin = Tone.Of(0xD9A98A), HairColour = Tone.Of(0x101030), Shirt = Tone.Of(0x1F1147), Trim = Tone.Of(0x00E5FF),
            Pants = Tone.Of(0x120A2E), Shoes = Tone.Of(0xFF2E97), Accent = Tone.Of(0xFF2E97),
        }),
        Skin("gumball_BF", Hero with
        {
            Name = "Bubblegum", Head = HeadShape.Wide, Accessories = Accessory.Microphone | Accessory.Cap, Hair = HairStyle.Bob,
            HairColour = Tone.Of(0x4FC3F7), Shirt = Tone.Of(0xFF80AB), Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x7E57C2),
            Shoes = Tone.Of(0x4FC3F7), Accent = Tone.Of(0x4FC3F7),
        }),
        Skin("cube_BF", Hero with
        {
            Name = "Boxbot", Head = HeadShape.Square, Accessories = Accessory.Microphone, Costume = Costume.Antenna | Costume.Bolts,
            Hair = HairStyle.Buns, LimbWidth = 24, Skin = Tone.Of(0xB0BEC5), HairColour = Tone.Of(0x607D8B), Shirt = Tone.Of(0x78909C),
            Trim = Tone.Of(0xECEFF1), Pants = Tone.Of(0x455A64), Shoes = Tone.Of(0xFFB300), Accent = Tone.Of(0xFFB300),
            CostumeTone = Tone.Of(0xFF5252), Eyes = new(0x00, 0x6E, 0x8C),
        }),
        Skin("mickey_BF", Hero with
        {
            Name = "Whiskers", Accessories = Accessory.Microphone, Costume = Costume.Ears | Costume.Tail | Costume.Belt,
            HairColour = Tone.Of(0x424242), Shirt = Tone.Of(0xFFEB3B), Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x26A69A),
            Shoes = Tone.Of(0x5D4037), Accent = Tone.Of(0xFF7043), CostumeTone = Tone.Of(0x616161),
        }),
        Skin("mobian_BF", Hero with
        {
            Name = "Sprinter", Accessories = Accessory.Microphone, Costume = Costume.Ears | Costume.Tail, Sleeve = 0,
            HairColour = Tone.Of(0x2E9D4F), Shirt = Tone.Of(0xFFF59D), Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x1565C0),
            Shoes = Tone.Of(0xFFFFFF), Accent = Tone.Of(0xFF6F00), CostumeTone = Tone.Of(0x2E9D4F),
        }),
        Skin("mix_BF", Hero with
        {
            Name = "Remix", Accessories = Accessory.Microphone | Accessory.Headset, Costume = Costume.Scarf, Torso = TorsoStyle.Jacket, Sleeve = 0.5f,
            HairColour = Tone.Of(0xFF4081), Shirt = Tone.Of(0x00BFA5), Trim = Tone.Of(0xFFEA00), Pants = Tone.Of(0x651FFF),
            Shoes = Tone.Of(0xFF9100), Accent = Tone.Of(0x00B0FF), CostumeTone = Tone.Of(0xFF9100),
        }),
        Skin("amogus_BF", Hero with
        {
            Name = "Navigator", Accessories = Accessory.Microphone | Accessory.Glasses, Costume = Costume.Antenna | Costume.Headband, Torso = TorsoStyle.Suit, Sleeve = 1,
            Shirt = Tone.Of(0x43A047), Trim = Tone.Of(0xDCEDC8), Pants = Tone.Of(0x2E7D32), Shoes = Tone.Of(0x263238),
            Accent = Tone.Of(0x80DEEA), CostumeTone = Tone.Of(0x37474F),
        }),
        Skin("BIDU_BF", Hero with
        {
            Name = "Little Prince", Accessories = Accessory.Microphone, Costume = Costume.Crown | Costume.Cape, Hair = HairStyle.Quiff, Torso = TorsoStyle.Suit, Sleeve = 1,
            HairColour = Tone.Of(0xF2C14E), Shirt = Tone.Of(0x5E2B97), Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x2D1B4E),
            Shoes = Tone.Of(0xF2C14E), Accent = Tone.Of(0xF2C14E), CostumeTone = Tone.Of(0x8E24AA),
        }),
        Skin("hell_BF", Hero with
        {
            Name = "Cinder", Accessories = Accessory.Microphone | Accessory.Sunglasses, Costume = Costume.Horns | Costume.Belt, Torso = TorsoStyle.Jacket, Sleeve = 1,
            Skin = Tone.Of(0xC9A89A), HairColour = Tone.Of(0xFF5722), Shirt = Tone.Of(0x3E0A0A), Trim = Tone.Of(0xFF9800),
            Pants = Tone.Of(0x1A0505), Shoes = Tone.Of(0xFF5722), Accent = Tone.Of(0xFFC107), CostumeTone = Tone.Of(0x2B2B2B),
        }),
        Skin("parallax_BF", Hero with
        {
            Name = "Phase", Accessories = Accessory.Microphone | Accessory.Sunglasses, Torso = TorsoStyle.Jacket, Sleeve = 1, Costume = Costume.Halo,
            HairColour = Tone.Of(0xE040FB), Shirt = Tone.Of(0x18FFFF), Trim = Tone.Of(0x311B92), Pants = Tone.Of(0x311B92),
            Shoes = Tone.Of(0xE040FB), Accent = Tone.Of(0x18FFFF),
        }),
        Skin("pixel_BF", Hero with { Name = "Retro", PixelSize = 4 }),
        Skin("bfimp2025", Hero with
        {
            Name = "Party Imp", Accessories = Accessory.Microphone, Costume = Costume.Horns | Costume.Tail, Hair = HairStyle.Quiff,
            Skin = Tone.Of(0xC9A0DC), HairColour = Tone.Of(0x2A1B3D), Shirt = Tone.Of(0xFFD23F), Trim = Tone.Of(0x2A1B3D),
            Pants = Tone.Of(0x44318D), Shoes = Tone.Of(0xE98074), Accent = Tone.Of(0xE98074), CostumeTone = Tone.Of(0x44318D),
        }),
        Skin("bf-kosan", Hero with
        {
            Name = "Commuter", Accessories = Accessory.Microphone | Accessory.Glasses, Costume = Costume.Scarf, Hair = HairStyle.Bob, Torso = TorsoStyle.Jacket, Sleeve = 1,
            HairColour = Tone.Of(0x3E2723), Shirt = Tone.Of(0x283593), Trim = Tone.Of(0xECEFF1), Pants = Tone.Of(0x424242),
            Shoes = Tone.Of(0x8D6E63), Accent = Tone.Of(0xC62828), CostumeTone = Tone.Of(0xF9A825),
        }),
        Skin("SprunkiBF", Hero with
        {
            Name = "Beatblob", Head = HeadShape.Wide, Accessories = Accessory.Microphone | Accessory.Headset, Costume = Costume.Antenna, Hair = HairStyle.Buns,
            Skin = Tone.Of(0xFFB74D), HairColour = Tone.Of(0xF57C00), Shirt = Tone.Of(0x7C4DFF), Trim = Tone.Of(0xFFFFFF),
            Pants = Tone.Of(0x311B92), Shoes = Tone.Of(0x00E676), Accent = Tone.Of(0x00E676), CostumeTone = Tone.Of(0x00E676),
        }),
    ];
}
