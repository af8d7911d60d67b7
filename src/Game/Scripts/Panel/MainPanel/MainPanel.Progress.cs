using Engine.UI;

namespace Game.Panel;

// The home screen's ways into the daily rewards, the season pass and the coin shop.
public sealed partial class MainPanel
{
    private void BindProgressLinks()
    {
        Transform.Find("bg/home/reward")?.GetComponent<Button>()?.OnClick.AddListener(onDayliyRewardtn);
        Transform.Find("bg/home/funds")?.GetComponent<Button>()?.OnClick.AddListener(onFundsBtn);
        Transform.Find("bg/home/coin")?.GetComponent<Button>()?.OnClick.AddListener(onCoinShopBtn);
    }
}
