namespace Game.Saves;

/// <summary>Which skins the player owns, by kind (0 boyfriend, 1 girlfriend, 2 opponent, 3 background) and skin
/// id, and the one way from a draw key to its skin: the four draw tables map a key to the skin id of one kind,
/// and only that kind's owned table answers for it.</summary>
public static class SkinOwnership
{
    public const int Boyfriend = 0, Girlfriend = 1, Opponent = 2, Background = 3;

    /// <summary>The owned table of a kind; null for a number that is no kind.</summary>
    public static Dictionary<int, bool>? OwnedTable(SaveData save, int kind) => kind switch
    {
        Boyfriend => save.skinUnlockDic,
        Girlfriend => save.skinGfUnlockDic,
        Opponent => save.skinDadUnlockDic,
        Background => save.bgUnlockDic,
        _ => null,
    };

    /// <summary>The draw table of a kind; null for a number that is no kind.</summary>
    public static Dictionary<int, SkinInfo>? DrawTable(SaveData save, int kind) => kind switch
    {
        Boyfriend => save.skinDraw_bf_Dic,
        Girlfriend => save.skinDraw_gf_Dic,
        Opponent => save.skinDraw_dad_Dic,
        Background => save.skinDraw_bg_Dic,
        _ => null,
    };

    /// <summary>Skin 0 of every kind is owned from the start; any other id when its kind's table holds it as true.</summary>
    public static bool IsOwned(SaveData save, int kind, int id)
        => id == 0 || OwnedTable(save, kind) is { } table && table.TryGetValue(id, out var owned) && owned;

    /// <summary>The kind and skin a draw key names, looking in the boyfriend, girlfriend, opponent and background
    /// tables in that order; false for a key in none (such as -1, no special offer left).</summary>
    public static bool TryDrawKey(SaveData save, int key, out int kind, out SkinInfo skin)
    {
        for (kind = Boyfriend; kind <= Background; kind++)
            if (DrawTable(save, kind)!.TryGetValue(key, out skin!)) return true;
        kind = -1;
        skin = null!;
        return false;
    }

    /// <summary>Whether the skin a draw key names is owned; a key in no draw table is not.</summary>
    public static bool IsDrawKeyOwned(SaveData save, int key)
        => TryDrawKey(save, key, out var kind, out var skin) && OwnedTable(save, kind)!.TryGetValue(skin.id, out var owned) && owned;

    /// <summary>Marks a skin owned; false when it already was.</summary>
    public static bool Grant(SaveData save, int kind, int id)
    {
        if (OwnedTable(save, kind) is not { } table || table.TryGetValue(id, out var owned) && owned) return false;
        table[id] = true;
        return true;
    }

    /// <summary>The equipped id of a kind.</summary>
    public static int Equipped(SaveData save, int kind) => kind switch
    {
        Boyfriend => save.skinId,
        Girlfriend => save.skinGfId,
        Opponent => save.skinDadId,
        Background => save.bgId,
        _ => 0,
    };

    public static void Equip(SaveData save, int kind, int id)
    {
        switch (kind)
        {
            case Boyfriend: save.skinId = id; break;
            case Girlfriend: save.skinGfId = id; break;
            case Opponent: save.skinDadId = id; break;
            case Background: save.bgId = id; break;
        }
    }
}
