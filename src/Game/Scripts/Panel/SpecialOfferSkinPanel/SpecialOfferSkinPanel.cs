using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The day's special-offer popup: the skin's name and picture, and a button to the draw tab, where the
/// special pool sells that skin for less.</summary>
public sealed class SpecialOfferSkinPanel : UIBase
{
    public Text? skinname;
    public Image? Skin_Img;
    public Button? goBtn, closeBtn;

    protected override void Awake()
    {
        goBtn?.OnClick.AddListener(GoDraw);
        closeBtn?.OnClick.AddListener(Close);
    }

    public override void RefreshUI() => ReshUI(0);

    /// <summary>Fills the popup from the stored special-offer key; a key in no draw table leaves it as it was.</summary>
    public void ReshUI(int skin_id)
    {
        int key = StoredSettings.GetInt(DailyRollOver.SpecialOfferKey, -1);
        if (!SkinOwnership.TryDrawKey(SaveData.Instance, key, out var kind, out var skin)) return;
        if (skinname) skinname!.Value = skin.name ?? "";
        if (Skin_Img && DrawItem.Picture(kind, skin.name) is { } picture)
        {
            Skin_Img!.Sprite = picture;
            Skin_Img.PreserveAspect = true;
        }
    }

    public void GoDraw()
    {
        if (UIManager.Instance?.GetPanel(UIManager.UIType.MAIN) is MainPanel home && home.GameObject.ActiveInHierarchy) home.onViewBtn(MainPanel.SkinDrawView);
        Close();
    }

    private void Close() => UIManager.Instance?.HidePanel(UIManager.UIType.SPECIALOFFERSKIN, true);
}
