using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The rules page of the draw tab: one page per pool and a last page for a pool with no skin left.
/// A child of the draw tab, shown and hidden directly.</summary>
public sealed class InstructionPanel : UIBase
{
    public Transform? itemContent;
    public SkinDrawPanel? skinDrawPanel;
    public Button? closeBtn;

    protected override void Awake() => closeBtn?.OnClick.AddListener(onClose);

    public void initView(int boxId)
    {
        if (itemContent is null || itemContent.ChildCount == 0) return;
        var pages = itemContent.GetChild(0);
        for (int i = 0; i < pages.ChildCount; i++) pages.GetChild(i).GameObject.SetActive(false);
        var item = skinDrawPanel?.Item(boxId);
        bool empty = item is not null && item.Drawtype != SkinDraws.SpecialPool && SkinDraws.Pool(SaveData.Instance, item.Drawtype).Count == 0;
        // Pages 0 to 2 are the three pools, 3 the special pool, the last one a pool without skins.
        int index = boxId == SkinDraws.SpecialPool ? 3 : boxId;
        int page = empty || index < 0 || index >= pages.ChildCount - 1 ? pages.ChildCount - 1 : index;
        pages.GetChild(page).GameObject.SetActive(true);
    }

    public void onClose() => GameObject.SetActive(false);
}
