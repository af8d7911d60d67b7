using Engine;

namespace Game;

// The side the player sings, as the character machines read it. The play controller's own file holds the
// rest of the class.
public partial class PlayController : Behaviour
{
    public static PlayController? instance;

    /// <summary>True: the player is the boyfriend; false (battle mode only): the player controls the opponent.</summary>
    public bool IsSelfController = true;

    /// <summary>The player is the boyfriend; also true while no play controller exists (outside battle mode).</summary>
    internal static bool PlayerIsBoyfriend => instance == null || instance.IsSelfController;
}
