namespace Game.Events;

/// <summary>Player-state events: screens redraw on DataRefresh.</summary>
public enum DataEvent
{
    DataRefresh = 0,
    GoogeleDataUpLoad = 1,
    AchievementRefresh = 2,
}
