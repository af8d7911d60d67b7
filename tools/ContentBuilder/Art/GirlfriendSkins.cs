/*
 * Builds the fixed list of alternative looks for the girlfriend, each a changed copy of the one
 * base look held in Girl. An entry starts from that base, overrides the properties it names, and
 * goes through Skin, which pairs the look with its table name and the girlfriend kind. The whole
 * list is made once, when the class is initialised, and nothing here draws; callers read All.
 * Because the entries share a base, a change to CharacterCast.Girl reaches every skin that does
 * not override the property concerned.
 */
namespace ContentBuilder.Art;

/// <summary>The girlfriend's costume skins, redressing our girlfriend; a table name only hints at a theme.</summary>
public static class GirlfriendSkins
{
    /// <summary>
    /// Fixes the kind to Girlfriend, so no entry can be filed under another character by mistake.
    /// Two names are in play: the name argument goes to the CastMember, while the Name set inside
    /// the look belongs to the CharacterLook alone. The first entry, for example, has gfCarol for
    /// the member and Caroler for the look. The member names follow no single pattern of case,
    /// prefix or suffix, so one cannot be worked out from another; change a look's Name freely of
    /// the member's, but do not swap them.
    /// </summary>
    private static CastMember Skin(string name, CharacterLook look) => new(CharacterKind.Girlfriend, name, look);

    /// <summary>
    /// This must stay above All. Static field initialisers run in the order they are written, so if
    /// All came first, its with expressions would copy a Girl that had not been set yet. The base
    /// is read once and kept, and the with expressions leave it unchanged: each makes a new look,
    /// so entries do not affect each other and their order in the list has no bearing on how they
    /// look.
    /// </summary>
    private static readonly CharacterLook Girl = CharacterCast.Girl;

    /// <summary>
    /// Whatever an entry leaves out comes from Girl: pixel changes only Name and PixelSize, and so
    /// keeps her colours, hair and clothes. Flag properties are replaced, not added to. Costume =
    /// Beanie | Scarf gives exactly those two pieces, and Accessories = None is written where the
    /// base accessories must go; omitting the line would keep them. The same holds for CostumeTone,
    /// which several entries leave alone. Opacity is lowered just for gfGhost (0.7) and ghostgf
    /// (0.65). A new entry needs a member name not yet used here; the names are all different now.
    /// </summary>
    public static readonly IReadOnlyList<CastMember> All =
    [
        Skin("gfCarol", Girl with
        {
            Name = "Caroler", Accessories = Accessory.None, Costume = Costume.Beanie | Costume.Scarf, Sleeve = 1,
            HairColour = Tone.Of(0x8D4B2A), Shirt = Tone.Of(0xC62828), Pants = Tone.Of(0x1B5E20), Trim = Tone.Of(0xFFFFFF),
            Accent = Tone.Of(0xFFD54F), CostumeTone = Tone.Of(0x2E7D32), Shoes = Tone.Of(0x4E342E),
        }),
        Skin("gfGhost", Girl with
        {
            Name = "Veil", Costume = Costume.Halo, Opacity = 0.7f, Skin = Tone.Of(0xEEF4FF), HairColour = Tone.Of(0xC5CAE9),
            Shirt = Tone.Of(0xE8EAF6), Pants = Tone.Of(0xC5CAE9), Trim = Tone.Of(0xFFFFFF), Accent = Tone.Of(0x9FA8DA),
            Shoes = Tone.Of(0xB3B9DD), Eyes = new(0x4A, 0x5A, 0x8C),
        }),
        Skin("gfMiku", Girl with
        {
            Name = "Synth Singer", Hair = HairStyle.Bob, Accessories = Accessory.Headset, Costume = Costume.Antenna, Torso = TorsoStyle.Tee, Sleeve = 0.3f,
            HairColour = Tone.Of(0xD1C4E9), Shirt = Tone.Of(0x424A6B), Pants = Tone.Of(0x2A2F4A), Trim = Tone.Of(0xFF80AB),
            Accent = Tone.Of(0xFF80AB), CostumeTone = Tone.Of(0xFF80AB), Shoes = Tone.Of(0x2A2F4A),
        }),
        Skin("gfMinus_assets", Girl with
        {
            Name = "Mono", Skin = Tone.Of(0xF3E5DC), HairColour = Tone.Of(0xF5F5F5), Shirt = Tone.Of(0x212121), Pants = Tone.Of(0x424242),
            Trim = Tone.Of(0xFFFFFF), Accent = Tone.Of(0xE53935), Shoes = Tone.Of(0x111111),
        }),
        Skin("nenepon", Girl with
        {
            Name = "Kitten", Hair = HairStyle.Buns, Accessories = Accessory.None, Costume = Costume.Ears | Costume.Tail,
            HairColour = Tone.Of(0xF48FB1), Shirt = Tone.Of(0xFFF59D), Pants = Tone.Of(0xF06292), Accent = Tone.Of(0x4DD0E1),
            CostumeTone = Tone.Of(0xF48FB1), Shoes = Tone.Of(0x6A1B9A),
        }),
        Skin("Christmas", Girl with
        {
            Name = "Holly", Costume = Costume.Beanie | Costume.Cape, Sleeve = 1, HairColour = Tone.Of(0xFFCC80),
            Shirt = Tone.Of(0xD32F2F), Pants = Tone.Of(0xB71C1C), Trim = Tone.Of(0xFFFFFF), Accent = Tone.Of(0x43A047),
            CostumeTone = Tone.Of(0x2E7D32), Shoes = Tone.Of(0x1B1B1B),
        }),
        Skin("gfTank", Girl with
        {
            Name = "Trooper", Hair = HairStyle.Bob, Accessories = Accessory.Sunglasses, Costume = Costume.Beanie | Costume.Belt, Torso = TorsoStyle.Jacket,
            Sleeve = 0.5f, BareLegs = false, HairColour = Tone.Of(0x5D4037), Shirt = Tone.Of(0x6B8E23), Pants = Tone.Of(0x556B2F),
            Trim = Tone.Of(0xD7CCC8), Accent = Tone.Of(0xFFB300), CostumeTone = Tone.Of(0x4B5320), Shoes = Tone.Of(0x3E2723),
        }),
        Skin("pixel", Girl with { Name = "Retro", PixelSize = 4 }),
        Skin("gfpolus", Girl with
        {
            Name = "Outpost", Hair = HairStyle.Bob, Costume = Costume.Hood | Costume.Scarf, Sleeve = 1, Torso = TorsoStyle.Jacket, BareLegs = false,
            Shirt = Tone.Of(0xFF9F1C), Pants = Tone.Of(0x2E4057), Trim = Tone.Of(0xFFFFFF), Accent = Tone.Of(0x5BC0EB),
            CostumeTone = Tone.Of(0xFFB347), Shoes = Tone.Of(0x8D99AE),
        }),
        Skin("ghostgf", Girl with
        {
            Name = "Haunt", Hair = HairStyle.Bob, Costume = Costume.Hood, Opacity = 0.65f, Skin = Tone.Of(0xE3E8F5),
            HairColour = Tone.Of(0x7E57C2), Shirt = Tone.Of(0xB39DDB), Pants = Tone.Of(0x9575CD), Accent = Tone.Of(0xE1BEE7),
            CostumeTone = Tone.Of(0x5E35B1), Shoes = Tone.Of(0x7E57C2),
        }),
        Skin("gfmira", Girl with
        {
            Name = "Stargazer", Accessories = Accessory.Headset, Costume = Costume.Cape | Costume.Crown, HairColour = Tone.Of(0x283593),
            Shirt = Tone.Of(0x1A237E), Pants = Tone.Of(0x3949AB), Trim = Tone.Of(0xFFF59D), Accent = Tone.Of(0xFFF176),
            CostumeTone = Tone.Of(0x0D1445), Shoes = Tone.Of(0xFFF176),
        }),
        Skin("newyork_GF", Girl with
        {
            Name = "Uptown", Accessories = Accessory.Sunglasses | Accessory.Cap, Torso = TorsoStyle.Jacket, Sleeve = 1, BareLegs = false,
            HairColour = Tone.Of(0x212121), Shirt = Tone.Of(0xFFC107), Pants = Tone.Of(0x37474F), Trim = Tone.Of(0x212121),
            Accent = Tone.Of(0xF44336), Shoes = Tone.Of(0xFFFFFF),
        }),
        Skin("gumball_GF", Girl with
        {
            Name = "Bubblegum", Hair = HairStyle.Buns, HairColour = Tone.Of(0xFF80AB), Shirt = Tone.Of(0x80D8FF),
            Pants = Tone.Of(0xFF4081), Accent = Tone.Of(0xFFFF8D), Shoes = Tone.Of(0xFF4081),
        }),
        Skin("cube_GF", Girl with
        {
            Name = "Boxbot", Head = HeadShape.Square, Accessories = Accessory.None, Costume = Costume.Antenna | Costume.Bolts, Hair = HairStyle.Bob,
            Skin = Tone.Of(0xCFD8DC), HairColour = Tone.Of(0x26C6DA), Shirt = Tone.Of(0x90A4AE), Pants = Tone.Of(0x546E7A),
            Trim = Tone.Of(0xECEFF1), Accent = Tone.Of(0xFF4081), CostumeTone = Tone.Of(0xFF4081), Shoes = Tone.Of(0x37474F),
            Eyes = new(0x00, 0x83, 0x8F),
        }),
        Skin("mobian_GF", Girl with
        {
            Name = "Sprinter", Hair = HairStyle.Bob, Accessories = Accessory.None, Costume = Costume.Ears | Costume.Tail | Costume.Headband,
            HairColour = Tone.Of(0xEC407A), Shirt = Tone.Of(0xFFFFFF), Pants = Tone.Of(0xD81B60), Accent = Tone.Of(0xFFCA28),
            CostumeTone = Tone.Of(0xEC407A), Shoes = Tone.Of(0xD32F2F),
        }),
        Skin("pr_GF", Girl with
        {
            Name = "Ranger", Hair = HairStyle.Ponytail, Costume = Costume.Mask | Costume.Belt, Torso = TorsoStyle.Suit, Sleeve = 1, BareLegs = false,
            HairColour = Tone.Of(0x3E2723), Shirt = Tone.Of(0xE91E63), Pants = Tone.Of(0xE91E63), Trim = Tone.Of(0xFFFFFF),
            Accent = Tone.Of(0xFFFFFF), CostumeTone = Tone.Of(0x212121), Shoes = Tone.Of(0xFFFFFF),
        }),
        Skin("mix_GF", Girl with
        {
            Name = "Remix", Accessories = Accessory.Headset, Costume = Costume.Scarf, HairColour = Tone.Of(0x00E5FF),
            Shirt = Tone.Of(0xFF4081), Pants = Tone.Of(0x651FFF), Trim = Tone.Of(0xFFEA00), Accent = Tone.Of(0xFFEA00),
            CostumeTone = Tone.Of(0xFF9100), Shoes = Tone.Of(0x00E676),
        }),
        Skin("BARBARA_GF", Girl with
        {
            Name = "Starlet", Hair = HairStyle.Bob, Costume = Costume.Crown, HairColour = Tone.Of(0xFFE082), Shirt = Tone.Of(0xF06292),
            Pants = Tone.Of(0xEC407A), Trim = Tone.Of(0xFFFFFF), Accent = Tone.Of(0xFFFFFF), Shoes = Tone.Of(0xF8BBD0),
        }),
        Skin("gf-kosan", Girl with
        {
            Name = "Commuter", Accessories = Accessory.Glasses, Costume = Costume.Scarf, Torso = TorsoStyle.Jacket, Sleeve = 1, Hair = HairStyle.Bob,
            HairColour = Tone.Of(0x4E342E), Shirt = Tone.Of(0x5C6BC0), Pants = Tone.Of(0x3949AB), Trim = Tone.Of(0xF5F5F5),
            Accent = Tone.Of(0xAD1457), CostumeTone = Tone.Of(0xFFB74D), Shoes = Tone.Of(0x5D4037),
        }),
        Skin("SprunkiGF", Girl with
        {
            Name = "Beatblob", Head = HeadShape.Wide, Accessories = Accessory.Headset, Costume = Costume.Antenna, Hair = HairStyle.Buns,
            Skin = Tone.Of(0x9CCC65), HairColour = Tone.Of(0x558B2F), Shirt = Tone.Of(0xFF7043), Pants = Tone.Of(0xBF360C),
            Trim = Tone.Of(0xFFFFFF), Accent = Tone.Of(0xFFEB3B), CostumeTone = Tone.Of(0xFFEB3B), Shoes = Tone.Of(0x33691E),
        }),
    ];
}
