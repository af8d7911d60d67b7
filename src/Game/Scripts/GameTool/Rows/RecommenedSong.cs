/*
 * Holds row values in plain mutable fields without validating them.
 */
namespace Game.GameTool.Rows;

/// <summary>One recommended-song row.</summary>
public class RecommenedSong
{
    public int id;
    public int index;
    /// <summary>
    /// Stays null until assigned.
    /// </summary>
    public string? Songtag;
    public bool UnLock;
}
