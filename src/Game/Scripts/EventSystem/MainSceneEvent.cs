namespace Game.Events;

/// <summary>Events between the menus and the start of a song.</summary>
public enum MainSceneEvent
{
    ToMian = 0,
    ToGame = 1,
    ToAgainPlay = 2,
    ShowUnlockUi = 3,
    ShowDrawUi = 4,
}
