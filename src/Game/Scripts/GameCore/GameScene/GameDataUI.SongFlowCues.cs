namespace Game;

// The song-end flags of the in-song HUD that the start routines and the end-of-song router use. The HUD's
// own files hold the rest of the class.
public partial class GameDataUI
{
    /// <summary>The song has ended; lane presses stop judging. Cleared by every start routine.</summary>
    public static bool GameEnd;

    /// <summary>The song ran to its end (not quit, not failed).</summary>
    public static bool NormalEnd;
}
