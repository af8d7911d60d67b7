namespace Game.Common;

/// <summary>Game-wide tuning constants and the few statics every song path shares.</summary>
public static class GameConfig
{
    /// <summary>Seconds of count-down between the start of a song and its music.</summary>
    public const float ReadyTime = 4f;
    public const float ReadyAfterTime = 0f;
    /// <summary>Touch-button value, in UI units.</summary>
    public const float TouchBtn = 230f;
    /// <summary>Full health; the bar runs from 0 to this.</summary>
    public const int InitHp = 20;
    public const int Combo = 0;
    public const int Score = 0;
    public const float OverTime = 2f;
    /// <summary>Orthographic size of the stage camera.</summary>
    public const float BGCameraSize = 6.4f;
    public const float OtherSickPercent = 0.65f;
    public const float OtherGoodPercent = 0.3f;
    public const int Sick_Score = 200;
    public const int Good_Score = 100;
    public const float ScoreMult = 0.3f;
    /// <summary>Base coin reward of a finished song.</summary>
    public const int Gold = 30;
    public const int Sick_Battle = 300;
    public const int Miss_Battle = -200;
    /// <summary>Default timing calibration offset, in milliseconds.</summary>
    public const int CaliBrateValue = 0;
    public const int ReviveNum = 999;

    // Shares of the loading bar while a song's packs arrive.
    public const float AbFilepro = 0.35f;
    public const float Abmanifest = 0.05f;
    public const float AbFilepro_music = 0.35f;
    public const float Abmanifest_music = 0.05f;
    public const float LoginNotePro = 0.3f;

    public const float ExpressionImg = 0.65f;

    // Note scroll speeds by difficulty, units per second.
    public const float easyspeed = 7f;
    public const float normalspeed = 9f;
    public const float hardspeed = 13f;

    /// <summary>Health lost per opponent note.</summary>
    public const float loseHp = 0.2f;

    public const string CurVersion = "v1.0.1";
    /// <summary>The app's store package identifier.</summary>
    public const string packName = "com.quillon.stagefight";

    // Developer switches; all off in every build we ship.
    public const bool gameTimeTest = false;
    public const bool gameTest = false;
    public const bool RankTest = false;
    public const bool GamePlayTest = false;
    public const bool isAdsTestKey = false;
    public const bool gameTest_local = false;

    /// <summary>True from the start of a song's count-down until the next start path clears it.</summary>
    public static bool LoginNote;
    /// <summary>Current note scroll speed, units per second.</summary>
    public static float ConfigSpeed = easyspeed;
    /// <summary>What every start path resets the count-down clock to.</summary>
    public static float initgametime;

    internal static void ResetForTests()
    {
        LoginNote = false;
        ConfigSpeed = easyspeed;
        initgametime = 0f;
    }
}
