using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>
/// The promotion card a song-list promotion row holds: on the left the app's icon over its animated GIF, with the
/// "new" badge, the ad mark and the name beneath; on the right the banner half, title, a description that scrolls
/// when it is too long for its window, the banner picture and a button to the store page. The card fills its slot
/// (sized for a 680 by 170 row); the icon and the banner picture stay clear until their files arrive.
/// </summary>
internal static class PromoLayouts
{
    public static readonly (string Path, Func<GameObject> Build)[] Committed =
    [
        (PromoCards.LayoutPath, PromoCard),
    ];

    private static readonly Color Card = new(0.16f, 0.12f, 0.30f, 0.96f);
    private static readonly Color Soft = new(0.80f, 0.80f, 0.95f);
    private static readonly Color Badge = new(0.95f, 0.25f, 0.30f);

    public static GameObject PromoCard()
    {
        var root = Stretch("PromoCard", null);
        var back = Kit(root, "panel");
        back.Color = Card;
        back.RaycastTarget = false;

        // The icon: a clear hit area carrying the card, the GIF beneath and the still picture over it.
        var iconGo = Box("icon", root.Transform, new Vector2(-245, 10), new Vector2(130, 130));
        var hit = iconGo.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        iconGo.AddComponent<Button>();
        iconGo.AddComponent<CanvasGroup>().Alpha = 0f;
        var gifGo = Stretch("gif", iconGo.Transform);
        var raw = gifGo.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var gif = gifGo.AddComponent<RavgifImage>();
        gif.m_rawImage = raw;
        var picture = Stretch("picture", iconGo.Transform).AddComponent<Image>();
        picture.RaycastTarget = false;
        var name = Label("name", iconGo.Transform, new Vector2(0, -80), new Vector2(170, 30), 20);
        name.Color = Soft;
        var fresh = Box("new", iconGo.Transform, new Vector2(52, 58), new Vector2(58, 26));
        fresh.AddComponent<Image>().Color = Badge;
        fresh.GetComponent<Image>()!.RaycastTarget = false;
        Label("text", fresh.Transform, 16).Value = "NEW";
        var ad = Box("ad", iconGo.Transform, new Vector2(-50, 52), new Vector2(36, 22));
        ad.AddComponent<Image>().Color = Gold;
        ad.GetComponent<Image>()!.RaycastTarget = false;
        Label("text", ad.Transform, 15, Ink).Value = "AD";

        var card = iconGo.AddComponent<AppIcon>();
        card.iconImage = picture;
        card.gifImage = gif;
        card.nameText = name.GameObject;
        card.newIconImage = fresh;
        card.adImage = ad;
        card.isBanner = true;

        // The banner half, found by the card under its parent.
        var title = Label("title", root.Transform, new Vector2(70, 55), new Vector2(440, 40), 30);
        title.Alignment = TextAnchor.MiddleLeft;
        var mask = Box("infoMask", root.Transform, new Vector2(70, 18), new Vector2(440, 30));
        mask.AddComponent<RectMask2D>();
        var info = Rect("Info", mask.Transform, Vector2.Zero, new Vector2(440, 30));
        var infoRect = (RectTransform)info.Transform;
        infoRect.AnchorMin = infoRect.AnchorMax = new Vector2(0f, 0.5f);
        infoRect.Pivot = new Vector2(0f, 0.5f);
        var infoText = info.AddComponent<Text>();
        infoText.FontSize = 22;
        infoText.Color = Soft;
        infoText.Alignment = TextAnchor.MiddleLeft;
        infoText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        infoText.RaycastTarget = false;
        var banner = Box("bannerImg", root.Transform, new Vector2(5, -42), new Vector2(300, 55)).AddComponent<Image>();
        banner.Color = new Color(1f, 1f, 1f, 0f);
        banner.RaycastTarget = false;
        banner.PreserveAspect = true;
        KitButton("touchArea", root.Transform, new Vector2(235, -42), new Vector2(120, 56), "primary", "Play", fontSize: 28);
        return root;
    }
}
