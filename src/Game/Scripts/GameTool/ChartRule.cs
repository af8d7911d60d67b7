namespace Game.GameTool;

/// <summary>The nine ways of reading a chart; <see cref="JsonSong.ChooseRule"/> picks one per song.</summary>
public enum ChartRule
{
    BattleScene,
    SpecialScene2,
    SpecialScene,
    Half4567Scene,
    Half4567ABCScene,
    shanhaijing_1Scene,
    NormalScene,
    Half4567ABCScene_Opposite,
    Day2026427Scenemode,
}
