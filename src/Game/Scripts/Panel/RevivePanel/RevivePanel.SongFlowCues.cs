namespace Game;

// The revive state the end-of-song router and the note engine read. The revive panel's own files hold the
// rest of the class.
public partial class RevivePanel
{
    /// <summary>Revives left in this song.</summary>
    public static int revivenum = GameConfig.ReviveNum;

    /// <summary>A revive is in progress.</summary>
    public static bool IsRevive;
}
