/*
 * A tile is filled by InitUI from a pool number and a key of that pool's draw table, and a tap
 * passes the tile itself to the draw panel. The panel can then read the choice from ID, Type and
 * Type_ID.
 */
using Engine;
using Engine.UI;

namespace Game.Panel;

/// <summary>One tile of the target picker: a skin of the pool the player may choose as the pool's target.</summary>
public sealed class CustomItem : Behaviour
{
    public int ID;
    public int Type_ID;
    public int Type;
    public Image? playimg;
    public Image? playbtn;
    public SkinDrawPanel? drawPanel;

    protected override void Awake()
    {
        playimg ??= Transform.Find("playimg")?.GetComponent<Image>();
        playbtn ??= Transform.Find("playbtn")?.GetComponent<Image>();
        playbtn?.GetComponent<Button>()?.OnClick.AddListener(ChossceSkin);
    }

    public void InitUI(int type, int ids)
    {
        Awake();
        Mark(false);
        var save = SaveData.Instance;
        Sprite? picture = null;
        // Cleared first, so a key found in no table leaves ID 0 and no picture instead of the
        // previous skin's.
        ID = 0;
        Type = type;
        // For these two pools the pool number also serves as the skin kind.
        if (type is SkinDraws.BoyfriendPool or SkinDraws.GirlfriendPool)
        {
            if (SkinOwnership.DrawTable(save, type)!.TryGetValue(ids, out var skin))
            {
                ID = skin.id;
                picture = DrawItem.Picture(type, skin.name);
            }
        }
        else if (type == SkinDraws.OpponentPool)
        {
            // This pool mixes two kinds, so Type is narrowed to the kind whose table holds the
            // key; opponents are tried first.
            if (save.skinDraw_dad_Dic.TryGetValue(ids, out var skin))
            {
                (ID, Type) = (skin.id, SkinOwnership.Opponent);
                picture = DrawItem.Picture(SkinOwnership.Opponent, skin.name);
            }
            else if (save.skinDraw_bg_Dic.TryGetValue(ids, out skin))
            {
                (ID, Type) = (skin.id, SkinOwnership.Background);
                picture = DrawItem.Picture(SkinOwnership.Background, skin.name);
            }
        }
        Type_ID = ids;
        if (playimg)
        {
            playimg!.Sprite = picture;
            playimg.Enabled = picture is not null;
        }
    }

    /// <summary>The tap on a tile: chooses it while the picker may choose.</summary>
    public void ChossceSkin()
    {
        if (drawPanel is null || !drawPanel.PickerMayChoose) return;
        drawPanel.Choose(this);
    }

    public void Mark(bool chosen)
    {
        // Hidden by alpha, not by deactivating, because the same object carries the button that
        // takes the tap.
        if (playbtn) playbtn!.Color = chosen ? Color.White : new Color(1f, 1f, 1f, 0f);
    }
}
