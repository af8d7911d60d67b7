using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>What the reward screens share: a grant that changes the player state and its claim flag together and
/// saves them in one write of the store (so a kill part-way leaves the reward either wholly given or not at all),
/// the skin pictures they show, and the coin flight to a counter.</summary>
public static class RewardGrant
{
    private const string CoinPrefab = "Prefabs/coin";
    public const string SkinPictureFolder = "UIPanel/SkinPanel/image/skin_ui_character_";

    /// <summary>Runs <paramref name="change"/> and the whole-state save as one save of the store.</summary>
    public static void SaveTogether(Action change) => PlayerPrefsProxy.InOneSave(() =>
    {
        change();
        DataManager.SaveGameDataToJson();
    });

    /// <summary>The wardrobe picture of a character skin; null when the content has none of that name.</summary>
    public static Sprite? SkinPicture(string skinName)
        => string.IsNullOrEmpty(skinName) ? null : Resources.Load<Sprite[]>(SkinPictureFolder + skinName) is { Length: > 0 } frames ? frames[0] : null;

    /// <summary>Coins fly from <paramref name="from"/> to <paramref name="to"/> under <paramref name="parent"/>; only a look.</summary>
    public static void FlyCoins(Transform? from, Transform? to, Transform parent)
    {
        // Content without the coin picture shows no flight rather than an error at every claim.
        if (from is null || to is null || !from || !to || !Resources.Exists<GameObject>(CoinPrefab)) return;
        CollectCoinsEff.CollectCoinWorldPos(parent, from.Position, to.Position, null, null, true);
    }

    /// <summary>Sets a picture and keeps it inside its box; a missing picture leaves the box's own.</summary>
    public static void Show(Image? image, Sprite? sprite)
    {
        if (image is null || !image || sprite is null) return;
        image.Sprite = sprite;
        image.PreserveAspect = true;
    }

    internal static Vector2 Below(Transform cell, float by)
        => cell is RectTransform rt ? rt.AnchoredPosition - new Vector2(0, by) : Vector2.Zero;
}
