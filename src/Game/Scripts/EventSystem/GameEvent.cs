namespace Game.Events;

/// <summary>Front-end events: results interstitial, skin preview, banner.</summary>
public enum GameEvent
{
    HideGameOverInter = 0,
    changeSkin = 1,
    HideDailyBoxBtn = 2,
    BannerShow = 3,
    BannerHide = 4,
}
