using Engine;

namespace Game.GameScene;

// The equipped skins' bonuses and the skin animation controllers.
public sealed partial class PlayController
{
    public const string BuiltInSkinFolder = "UIPanel/SkinPanel/skin/";

    /// <summary>Controllers loaded from downloaded skin packs, by skin name + "_" + kind.</summary>
    public Dictionary<string, AnimatorController> bf_controller = new(), gf_controller = new(), ot_controller = new();

    /// <summary>Recomputes the five skin bonus sums over the four equipped skins.</summary>
    public void SkinattSum()
    {
        var save = SaveData.Instance;
        var reader = JsonSong.instance;
        if (reader is null)
        {
            Debug.LogWarning("Skin bonuses: no table reader; the song is played without skin bonuses");
            SumSkinBonuses(save, Array.Empty<SkinData>());
            return;
        }
        SumSkinBonuses(save, new[]
        {
            EquippedRow(reader.SkinBfDic, save.skinId, "boyfriend"),
            EquippedRow(reader.SkinGfDic, save.skinGfId, "girlfriend"),
            EquippedRow(reader.SkinDadDic, save.skinDadId, "opponent"),
            EquippedRow(reader.SkinBgDic, save.bgId, "background"),
        });
    }

    /// <summary>Writes the sums of <paramref name="rows"/> (null rows count nothing) into the bonus fields.</summary>
    public static void SumSkinBonuses(SaveData save, IReadOnlyList<SkinData?> rows)
    {
        float coinPer = 0, hpPer = 0, score = 0, coinInt = 0, hpInt = 0;
        foreach (var row in rows)
        {
            if (row is null) continue;
            coinPer += row.CoinPer;
            hpPer += row.HpPer;
            score += row.ScorePer;
            coinInt += row.CoinInt;
            hpInt += row.HpInt;
        }
        save.skin_coin_Per_sum = coinPer;
        save.skin_hp_Per_sum = hpPer;
        save.skin_score_sum = score;
        save.skin_coin_Int_sum = coinInt;
        save.skin_hp_Int_sum = hpInt;
    }

    /// <summary>The row of the equipped skin; an id the table lacks plays as skin 0 for this song, and the
    /// player's saved choice stays as it is.</summary>
    public static SkinData? EquippedRow(IReadOnlyDictionary<int, SkinData> table, int id, string kind)
    {
        if (table.TryGetValue(id, out var row)) return row;
        // Skin 0 is the one every player starts with; a table without it (no bonuses of that kind) is no fault.
        if (id != 0) Debug.LogWarning($"Skin bonuses: {kind} skin {id} is not in its table; using skin 0 for this song");
        return table.TryGetValue(0, out var first) ? first : null;
    }

    /// <summary>The animation controller of skin <paramref name="id"/> for a rig: type 0 boyfriend, 1 girlfriend,
    /// 2 opponent; the "sprite" or the "image" variant. Null for another type.</summary>
    public AnimatorController? ChangeSkin(int type, int id, bool IsSprite)
    {
        var kind = IsSprite ? "sprite" : "image";
        var (folder, names, cache) = type switch
        {
            0 => ("bf", DataManager.skinList, bf_controller),
            1 => ("gf", DataManager.skinList_Gf, gf_controller),
            2 => ("dad", DataManager.skinList_Dad, ot_controller),
            _ => (null, null, null),
        };
        if (folder is null || names is null || cache is null || names.Length == 0) return null;
        if (id < 0 || id >= names.Length)
        {
            Debug.LogWarning($"Skin controller: {folder} skin {id} is not in the skin list; showing skin 0");
            return BuiltInController(folder, names[0], kind);
        }
        var name = names[id];
        var key = name + "_" + kind;
        if (cache.TryGetValue(key, out var cached)) return cached;
        if (BuiltInController(folder, name, kind) is { } builtIn) return builtIn;
        if (FromSkinPack(name, key) is { } downloaded)
        {
            cache.TryAdd(key, downloaded);
            return downloaded;
        }
        // Neither built in nor downloaded: the rig goes back to skin 0, and so does the next save.
        var save = SaveData.Instance;
        switch (type)
        {
            case 0: save.skinId = 0; break;
            case 1: save.skinGfId = 0; break;
            default: save.skinDadId = 0; break;
        }
        return BuiltInController(folder, names[0], kind);
    }

    private static AnimatorController? BuiltInController(string folder, string name, string kind) =>
        Resources.Load<AnimatorController>(BuiltInSkinFolder + folder + "/" + name + "/" + name + "_" + kind);

    private static AnimatorController? FromSkinPack(string name, string asset)
    {
        if (DataManager.abBundlePath is not { } folder) return null;
        var path = Path.Combine(folder, name);
        if (!File.Exists(path)) return null;
        var pack = AssetBundle.LoadFromFile(path);
        if (pack is null)
        {
            Debug.LogWarning($"Skin controller: skin pack {path} cannot be opened");
            return null;
        }
        try
        {
            var controller = pack.LoadAsset<AnimatorController>(asset);
            if (controller is null) Debug.LogWarning($"Skin controller: skin pack {path} has no controller {asset}");
            return controller;
        }
        finally
        {
            pack.Unload(false);
        }
    }
}
