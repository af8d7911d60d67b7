using Engine;
using Game;

namespace QuillonTools;

/// <summary>Tells the ad listeners that the game scene has been entered, every time it is enabled.</summary>
public sealed class AdsEvent : Behaviour
{
    protected override void OnEnable()
    {
        Debug.Log("AdsEvent: entered the game scene");
        EventManager<GameEventForAds>.PostNotification(GameEventForAds.OnEnterGame, this);
    }
}
