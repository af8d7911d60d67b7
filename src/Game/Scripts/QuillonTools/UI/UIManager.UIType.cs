namespace QuillonTools;

public sealed partial class UIManager
{
    /// <summary>Panel types by value; 15 is unused.</summary>
    public enum UIType
    {
        SETTING = 0,
        START = 1,
        GAME = 2,
        MAIN = 3,
        LOAD = 4,
        TIP = 5,
        GAMEOVER = 6,
        REVIVE = 7,
        CALIBRATE = 8,
        RATE = 9,
        PROTOCOL = 10,
        PAUSE = 11,
        SKIN = 12,
        MOREGAME = 13,
        REWARD = 14,
        COINSHOP = 16,
        CHECKNET = 17,
        OffNetPanel = 18,
        TutorialPanel = 19,
        BATTEL = 20,
        MATCH = 21,
        RANKNETFALL = 22,
        MENU = 23,
        GUIDEADS = 24,
        FUNDS = 25,
        DAYLIYREWARD = 26,
        SKINBOX = 27,
        SKINDRAW = 28,
        INSTRUCTION = 29,
        RECOMMENDSONG = 30,
        SPECIALOFFERSKIN = 31,
        LOADINGPANEL = 32,
    }

    /// <summary>The layout name of each panel type, indexed by value ("" where no type has the value).</summary>
    public static readonly string[] UInames =
    [
        "SettingPanel", "StartPanel", "GamePanel", "MainPanel", "LoadPanel", "TipPanel", "GameOverPanel", "RevivePanel",
        "CalibratePanel", "RatePanel", "ProtocolPanel", "PausePanel", "SkinPanel", "MoreGamePanel", "RewardPanel", "",
        "CoinShopPanel", "CheckNetPanel", "OffNetPanel", "TutorialPanel", "BattlePanel", "MatchPanel", "RankNetFallPanel",
        "MenuPanel", "GuideADSPanel", "FundsPanel", "DayliyRewardPanel", "SkinBoxPanel", "SkinDrawPanel", "InstructionPanel",
        "RecommendSongsPanel", "SpecialOfferSkinPanel", "LoadingPanel",
    ];

    /// <summary>Whether the content holds the panel type's layout; panels of later features may not be built yet.</summary>
    public static bool HasLayout(UIType type) => LayoutPath(type) is { } path && Engine.Resources.Exists<Engine.GameObject>(path);

    /// <summary>The layout resource of a panel type: "UIPanel/" + name + "/prefab/" + name; null for a value without a panel.</summary>
    public static string? LayoutPath(UIType type)
    {
        int i = (int)type;
        if (i < 0 || i >= UInames.Length || UInames[i].Length == 0) return null;
        var name = UInames[i];
        return uiPath + name + "/prefab/" + name;
    }
}
