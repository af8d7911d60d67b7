namespace Game.GameData;

/// <summary>One row of the skin table.</summary>
public class SkinData
{
    public string? SkinName;
    /// <summary>Skin kind: 0 boyfriend, 1 girlfriend, 2 opponent, 3 background.</summary>
    public int btntype;
    /// <summary>Number within its kind: key of the kind's skin and unlock tables, index into its name tables.</summary>
    public int Id;
    public int PosIndex;
    /// <summary>Score bonus as a fraction.</summary>
    public float ScorePer;
    // Health and coin bonuses: the table gives one value, a fraction when at most 1, an amount above it.
    public float HpPer;
    public float HpInt;
    public float CoinPer;
    public float CoinInt;
    /// <summary>How the skin is unlocked; 5 puts it into its kind's draw pool.</summary>
    public float UnlockType;
    /// <summary>Display scale of the skin's rig.</summary>
    public float LocalScale;
    /// <summary>Unlock price or count.</summary>
    public float UnlockNum;
    /// <summary>Catalogue id; key of its entry in the draw pool.</summary>
    public int Skin_ID;
    // Preview offset.
    public float PoX;
    public float PoY;
}
