using Engine;

namespace QuillonTools;

/// <summary>
/// Puts promotion cards into the places other screens leave for them. A slot gets its card from the layout once and
/// keeps it; every fill points the card at the next app of the shuffle bag, as a reused song-list row needs.
/// </summary>
public static class PromoCards
{
    public const string LayoutPath = "UIPanel/PromoCard/PromoCard";

    /// <summary>The card in <paramref name="slot"/>, made there when missing, showing promotion card number
    /// <paramref name="promoIndex"/> (counted from 1, as the song list counts its promotion rows). Null, logged,
    /// when the layout cannot be loaded.</summary>
    public static AppIcon? Fill(Transform slot, int promoIndex)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var card = slot.GameObject.GetComponentInChildren<AppIcon>(true) ?? Make(slot);
        if (card == null) return null;
        // The slot's owner picks the app; the card must not pick one more by itself at its first frame.
        card.isInitData = false;
        card.init(promoIndex - 1);
        return card;
    }

    private static AppIcon? Make(Transform slot)
    {
        var layout = Resources.Load<GameObject>(LayoutPath);
        if (layout == null)
        {
            Debug.LogError($"Promotion card: no layout at '{LayoutPath}'");
            return null;
        }
        var go = EngineObject.Instantiate(layout, slot);
        go.Name = "PromoCard";
        return go.GetComponentInChildren<AppIcon>(true);
    }
}
