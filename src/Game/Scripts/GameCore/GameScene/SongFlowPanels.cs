namespace Game.GameScene;

/// <summary>The results panel as the end-of-song router fills it.</summary>
public interface IResultsPanel
{
    void ShowText(GameOverUIData overdata);
}

/// <summary>The start-up bar of the first screen.</summary>
public interface IStartScreen
{
    void LoginMainPanel();
}
