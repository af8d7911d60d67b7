namespace QuillonTools;

public sealed partial class UIManager
{
    /// <summary>How the pause and revive panels end the song in play: the hand-over of the game scene,
    /// handed in when the scene is built; the HUD in play until then.</summary>
    public Game.GameScene.IVideoHandOver SongEnd { get; set; } = Game.GameScene.HudHandOver.Instance;
}
