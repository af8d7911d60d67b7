namespace ContentBuilder.Art;

/// <summary>A character skin to build: its kind, the skin folder word the game uses ("bf", "gf", "dad"),
/// the skin's pack name and its look.</summary>
public sealed record CastMember(CharacterKind Kind, string Skin, CharacterLook Look)
{
    public string Word => Kind switch { CharacterKind.Player => "bf", CharacterKind.Girlfriend => "gf", _ => "dad" };

    /// <summary>Resource folder of the skin, where the game looks for built-in skins.</summary>
    public string Folder => $"{Game.GameScene.PlayController.BuiltInSkinFolder}{Word}/{Skin}";

    /// <summary>The skin's icon name from the game's name tables (the skin name when the tables lack it).</summary>
    public string Icon
    {
        get
        {
            var (skins, icons) = Kind switch
            {
                CharacterKind.Player => (Game.GameScene.DataManager.skinList, Game.GameScene.DataManager.skinIconList),
                CharacterKind.Girlfriend => (Game.GameScene.DataManager.skinList_Gf, Game.GameScene.DataManager.skinIconList_Gf),
                _ => (Game.GameScene.DataManager.skinList_Dad, Game.GameScene.DataManager.skinIconList_Dad),
            };
            var index = Array.IndexOf(skins, Skin);
            return index >= 0 && index < icons.Length ? icons[index] : Skin;
        }
    }

    /// <summary>The wardrobe's picture of the skin.</summary>
    public string PicturePath => "UIPanel/SkinPanel/image/skin_ui_character_" + Icon;
}

/// <summary>Every character we draw: the player's base skin and its costumes, the girlfriend and hers, the
/// opponents.</summary>
public static class CharacterCast
{
    internal static readonly CharacterLook Hero = new()
    {
        Name = "Hero",
        Hair = HairStyle.Spiky,
        Accessories = Accessory.Cap | Accessory.Microphone,
        Skin = Tone.Of(0xF4C7A1),
        HairColour = Tone.Of(0x2C2F6B),
        Shirt = Tone.Of(0xFF6F4F),
        Trim = Tone.Of(0xFFF4E0),
        Pants = Tone.Of(0x4B3BA0),
        Shoes = Tone.Of(0x2EC4B6),
        Accent = Tone.Of(0xFFC531),
    };

    internal static readonly CharacterLook Girl = new()
    {
        Name = "Girlfriend", Head = HeadShape.Tall, Hair = HairStyle.Ponytail, Torso = TorsoStyle.Dress, Accessories = Accessory.Bow,
        BareLegs = true, Sleeve = 0, Skin = Tone.Of(0xF7D2B6), HairColour = Tone.Of(0x9B5DE5), Shirt = Tone.Of(0x3DDC97),
        Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x2BB07F), Shoes = Tone.Of(0x3B2F5C), Accent = Tone.Of(0xFFD23F),
        HeadRadius = 68, TorsoLength = 84, ShoulderWidth = 66, HipWidth = 52, LegLength = 108, ArmLength = 96, LimbWidth = 19,
    };

    private static readonly IReadOnlyList<CastMember> Base =
    [
        new(CharacterKind.Player, "bfCar", Hero),
        new(CharacterKind.Player, "bfStudent", Hero with
        {
            Name = "Student", Hair = HairStyle.Quiff, Accessories = Accessory.Glasses | Accessory.Microphone,
            Torso = TorsoStyle.Suit, Sleeve = 1, HairColour = Tone.Of(0x7A4526), Shirt = Tone.Of(0x2F5D8C),
            Trim = Tone.Of(0xF5F1E6), Pants = Tone.Of(0x5D6472), Shoes = Tone.Of(0x6B3A2A), Accent = Tone.Of(0xE23D4F),
        }),
        new(CharacterKind.Player, "bfBlack", Hero with
        {
            Name = "Midnight", Sleeve = 1, Torso = TorsoStyle.Jacket, Skin = Tone.Of(0xC98E68), HairColour = Tone.Of(0xF2F2FF),
            Shirt = Tone.Of(0x2A2440), Trim = Tone.Of(0xFF3DA6), Pants = Tone.Of(0x1D1A2E), Shoes = Tone.Of(0xFF3DA6), Accent = Tone.Of(0x36364F),
        }),
        new(CharacterKind.Girlfriend, "GF_assets", Girl),
        new(CharacterKind.Opponent, "grey", new CharacterLook
        {
            Name = "Crooner", Head = HeadShape.Square, Hair = HairStyle.Quiff, Torso = TorsoStyle.Suit, Sleeve = 1,
            Accessories = Accessory.Sunglasses | Accessory.Microphone, Skin = Tone.Of(0xE0B08C), HairColour = Tone.Of(0xB8BCC8),
            Shirt = Tone.Of(0x8E1F3F), Trim = Tone.Of(0x1F1B2E), Pants = Tone.Of(0x2B2540), Shoes = Tone.Of(0x111018), Accent = Tone.Of(0xFFD447),
            HeadRadius = 74, TorsoLength = 104, ShoulderWidth = 96, HipWidth = 62, LegLength = 124, ArmLength = 116, LimbWidth = 24,
        }),
        new(CharacterKind.Opponent, "pink", new CharacterLook
        {
            Name = "Idol", Head = HeadShape.Wide, Hair = HairStyle.Buns, Torso = TorsoStyle.Dress, Sleeve = 0.3f, BareLegs = true,
            Accessories = Accessory.Headset, Skin = Tone.Of(0xFFDCC2), HairColour = Tone.Of(0xFF5FA2), Shirt = Tone.Of(0xFFE14D),
            Trim = Tone.Of(0xFFFFFF), Pants = Tone.Of(0x2D2A4A), Shoes = Tone.Of(0xFFFFFF), Accent = Tone.Of(0x39D5FF),
            HeadRadius = 76, TorsoLength = 80, ShoulderWidth = 70, HipWidth = 54, LegLength = 104, ArmLength = 94, LimbWidth = 20,
        }),
    ];

    // Declared last: static fields start in the order written, and this one reads the lists above.
    public static readonly IReadOnlyList<CastMember> All = [.. Base, .. PlayerSkins.All, .. GirlfriendSkins.All, .. OpponentCast.All];
}
