namespace Game.Events;

/// <summary>Notices for the ad services.</summary>
public enum GameEventForAds
{
    OnEnterGame = 0,
    OnGameFinished = 1,
    BannerHide = 2,
}
