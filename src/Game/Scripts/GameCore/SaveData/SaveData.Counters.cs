using QuillonTools;

namespace Game.Saves;

/// <summary>The daily counters and the season pass: each setter stores its key at once, so they
/// survive a crash without a full save.</summary>
public partial class SaveData
{
    private const int FundsPointsPerLevel = 100;

    /// <summary>Adds (or with a negative amount takes) coins; the balance stays between 0 and the
    /// largest int instead of wrapping round.</summary>
    public void AddCoins(int amount) => coin = (int)Math.Clamp((long)coin + amount, 0, int.MaxValue);

    /// <summary>Number of season-pass levels: the rows of the season-pass table. Before the tables are read it is
    /// 0, which holds the points at the cap and the level where it is.</summary>
    public static int SeasonPassRows => JsonSong.instance?.PassRewarDic.Count ?? 0;

    /// <summary>Season-pass points; every full 100 raises the level once per assignment.</summary>
    public int FundsPro
    {
        get => fundsPro;
        set
        {
            fundsPro = Math.Max(0, value);
            if (fundsPro >= FundsPointsPerLevel)
            {
                if (fundsLevel < SeasonPassRows)
                {
                    FundsLevel = fundsLevel + 1;
                    fundsPro -= FundsPointsPerLevel;
                }
                else
                {
                    fundsPro = FundsPointsPerLevel;
                }
            }
            PlayerPrefsProxy.SetInt(FundsProKey, fundsPro);
        }
    }

    /// <summary>Season-pass level, never below 1.</summary>
    public int FundsLevel
    {
        get => fundsLevel;
        set
        {
            fundsLevel = value < 2 ? 1 : value;
            PlayerPrefsProxy.SetInt(FundsLevelKey, fundsLevel);
        }
    }

    internal string FundsProKey => $"FundsPro_{CurFundsVersion}";
    internal string FundsLevelKey => $"FundsLevel_{CurFundsVersion}";

    public int Today_CompleteGameNum
    {
        get => today_CompleteGameNum;
        set => today_CompleteGameNum = StoreCounter(nameof(Today_CompleteGameNum), value);
    }

    public int Today_UnlockSong
    {
        get => today_UnlockSong;
        set => today_UnlockSong = StoreCounter(nameof(Today_UnlockSong), value);
    }

    public int Today_HardGame
    {
        get => today_HardGame;
        set => today_HardGame = StoreCounter(nameof(Today_HardGame), value);
    }

    public int Today_BattleGame
    {
        get => today_BattleGame;
        set => today_BattleGame = StoreCounter(nameof(Today_BattleGame), value);
    }

    public int Today_ComboNum
    {
        get => today_ComboNum;
        set => today_ComboNum = StoreCounter(nameof(Today_ComboNum), value);
    }

    public int Today_ProQuest
    {
        get => today_ProQuest;
        set => today_ProQuest = StoreCounter(nameof(Today_ProQuest), value);
    }

    /// <summary>Each counter is stored under a key of its own name.</summary>
    private static int StoreCounter(string key, int value)
    {
        var stored = Math.Max(0, value);
        PlayerPrefsProxy.SetInt(key, stored);
        return stored;
    }
}
