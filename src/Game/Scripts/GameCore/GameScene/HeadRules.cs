namespace Game.GameScene;

/// <summary>How a per-song head override changes the heads: a player set replaces the player's faces without
/// touching the picture; the other two change the picture at once.</summary>
public enum HeadOverride { PlayerSet, OpponentHead, PlayerHead }

public sealed record HeadRule(string[] Scenes, string[] Songs, HeadOverride Kind, string Name, string? ThenPlayerHead = null);

/// <summary>Which icon sets and faces the heads on the health bar take, apart from drawing them.</summary>
public static class HeadRules
{
    /// <summary>Between these healths both heads keep their normal face.</summary>
    public const float CalmLow = 6.5f, CalmHigh = 13.5f;

    // First matching row only: stage scene rows are checked before song rows.
    public static readonly HeadRule[] Overrides =
    {
        new(["scene37"], [], HeadOverride.PlayerSet, "anniepl"),
        new(["scene36"], [], HeadOverride.PlayerSet, "gars"),
        new(["scene44"], [], HeadOverride.PlayerSet, "Zedoridov"),
        new([], ["1066"], HeadOverride.OpponentHead, "blue2"),
        new([], ["1080"], HeadOverride.PlayerSet, "N"),
        new([], ["1082"], HeadOverride.PlayerSet, "N2"),
        new([], ["1083"], HeadOverride.OpponentHead, "box1"),
        new([], ["1096"], HeadOverride.OpponentHead, "white"),
        new([], ["1107"], HeadOverride.PlayerHead, "pink"),
        new([], ["1113"], HeadOverride.PlayerHead, "HENRY"),
        new([], ["1116"], HeadOverride.PlayerHead, "bf-pixel"),
        new([], ["1119", "1120"], HeadOverride.PlayerHead, "bf-awesome"),
        new([], ["1124"], HeadOverride.PlayerHead, "vico"),
        new([], ["1127"], HeadOverride.PlayerHead, "whitewho"),
        new([], ["1131", "1132", "1133"], HeadOverride.PlayerHead, "bf-blue"),
        new([], ["1134", "1135", "1136"], HeadOverride.PlayerHead, "bf-pibby"),
        new([], ["1143"], HeadOverride.PlayerHead, "bfbutcool"),
        new([], ["1137", "1138", "1139", "1140"], HeadOverride.OpponentHead, "Banban-b"),
        new([], ["1141", "1142"], HeadOverride.OpponentHead, "Banban-d"),
        new([], ["1144"], HeadOverride.OpponentHead, "Banban-r", ThenPlayerHead: "Flynn"),
        new([], ["1169", "1170"], HeadOverride.PlayerHead, "pomni1"),
        new([], ["1171"], HeadOverride.PlayerHead, "bf-clown"),
        new([], ["1174"], HeadOverride.PlayerHead, "marioP"),
        new([], ["1180", "1181", "1182", "1183"], HeadOverride.PlayerHead, "bf-bot"),
        new([], ["1190"], HeadOverride.PlayerHead, "nena"),
        new([], ["1194", "1195"], HeadOverride.PlayerHead, "mickey"),
        new([], ["1196"], HeadOverride.PlayerHead, "JaxT"),
        new([], ["1197", "1198", "1199"], HeadOverride.PlayerHead, "jeremy"),
        new([], ["1204"], HeadOverride.PlayerHead, "butch"),
        new([], ["1206", "1207", "1208"], HeadOverride.PlayerHead, "bf2025"),
        new([], ["1217"], HeadOverride.PlayerHead, "ncy"),
        new([], ["1219"], HeadOverride.PlayerHead, "vico-kosan"),
    };

    /// <summary>The override of a song: the first row naming its stage scene, else the first naming its id.</summary>
    public static HeadRule? Find(string? scene, string? songId)
    {
        foreach (var rule in Overrides)
            if (Array.IndexOf(rule.Scenes, scene) >= 0) return rule;
        foreach (var rule in Overrides)
            if (Array.IndexOf(rule.Songs, songId) >= 0) return rule;
        return null;
    }

    /// <summary>The player's icon set before any override.</summary>
    public static string PlayerSet(string? scene) => scene is "scene29" or "scene30" ? "spidey" : "bf";

    /// <summary>Song 1063 hides its opponent and keeps a plain set behind it.</summary>
    public static bool HidesOpponent(string? songId) => songId == "1063";
    public const string HiddenOpponentSet = "dad";

    /// <summary>The tutorial's opponent, whose song has infinite health and no bar.</summary>
    public const string EndlessOpponent = "gf";
    public const int TutorialId = 1001;

    /// <summary>The faces by health, index 1 being the losing face: above the calm band the opponent loses,
    /// below it the player does.</summary>
    public static (int Self, int Other) Faces(float hp) => (hp < CalmLow ? 1 : 0, hp > CalmHigh ? 1 : 0);
}
