namespace Game.Saves;

// The timing offset: whatever is stored, the game works inside its bounds.
public partial class SaveData
{
    public const int MinCalibrateMs = -200, MaxCalibrateMs = 200;

    /// <summary><see cref="caliBrateValue"/> held inside [-200, 200] ms.</summary>
    public int CaliBrateMs => Bounded(caliBrateValue);

    public static int Bounded(int ms) => Math.Clamp(ms, MinCalibrateMs, MaxCalibrateMs);
}
