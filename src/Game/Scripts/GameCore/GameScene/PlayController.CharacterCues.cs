namespace Game.GameScene;

// The side the player sings, as the character machines read it.
public partial class PlayController
{
    /// <summary>The player is the boyfriend; also true while no play controller exists (outside battle mode).</summary>
    internal static bool PlayerIsBoyfriend => instance == null || instance.IsSelfController;
}
