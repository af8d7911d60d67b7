using ContentBuilder.Layouts;
using Engine;
using QuillonTools;

namespace Game.Tests.Battle;

/// <summary>
/// A headless runtime over the real content with a panel manager (for its toasts), a fresh store and player
/// state, and the battle lobby and battle results built by their layout builders under one canvas object.
/// </summary>
internal sealed class BattleFixture : Common.GameWorld
{
    public const double Fps = 60;

    public UIManager Manager { get; }
    public BattlePanel Lobby { get; }
    public RankGameOver Results { get; }
    public Game.Saves.SaveData Save { get; }

    public BattleFixture() : base("battle-tests")
    {
        Save = new();
        Game.Saves.SaveData.Instance = Save;
        DataManager.loadGameSpriteAtlas();
        Manager = UIManager.Create();
        var canvas = LayoutParts.Stretch("views", Manager.uiCanvas!.Transform);
        Lobby = BattleLayouts.Lobby(canvas.Transform).GetComponent<BattlePanel>()!;
        var rank = LayoutParts.Stretch("Rankbg", canvas.Transform);
        Results = BattleLayouts.Results(rank);
        Step(0.1);
        ClearLog();
    }

    public void Step(double seconds) => Host.StepFrames(Math.Max(1, (int)Math.Round(seconds * Fps)), Fps);

    /// <summary>The toast on show, or null.</summary>
    public string? Tip => Manager.IsActive(UIManager.UIType.TIP) ? ((TipPanel)Manager.GetPanel(UIManager.UIType.TIP)!).tipText?.Value : null;
}
