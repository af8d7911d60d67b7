using Engine;

namespace Game;

// Which player character answers the presses, as the character machines read it. The lane controller's
// own file holds the rest of the class.
public partial class GamePlayController : Behaviour
{
    public static GamePlayController? instance;

    /// <summary>The main player character answered the last hit.</summary>
    public bool isBF1;
    /// <summary>The second player character answered the last hit.</summary>
    public bool isBF2;
}
