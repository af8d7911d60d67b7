using Engine;

namespace Game.Panel;

// The battle lobby inside the home screen: redrawn each time its tab is chosen.
public sealed partial class MainPanel
{
    private static void ShowBattleLobby(GameObject view)
    {
        if (view.GetComponent<BattlePanel>() is not { } lobby) return;
        lobby.initView();
        lobby.findsongunlock();
    }
}
