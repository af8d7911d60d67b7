using Engine;

namespace Game.PlayerStates;

/// <summary>
/// The bar the characters' idles keep to. The song start routine sets the period from the chart's BPM
/// (<see cref="SetSongBpm"/>); the play controller supplies the bar test on the instrumental
/// (<see cref="BarTest"/>). Both outlive a song, like the rest of the per-song statics.
/// </summary>
public static class CharacterBeat
{
    private static readonly Func<bool> NoBar = () => false;

    /// <summary>Seconds in one bar of four beats, 60 / BPM × 4; 0 while no usable BPM is known.</summary>
    public static float FSMAnimBPM { get; set; }

    /// <summary>True at a bar boundary of the instrumental; false while no song audio is there.</summary>
    public static Func<bool> BarTest { get; set; } = NoBar;

    public static void SetSongBpm(float songBpm)
    {
        if (!(songBpm > 0f) || !float.IsFinite(songBpm))
        {
            // A bar of 0 or infinite length would restart the idle every frame or freeze it for good.
            Debug.LogWarning($"CharacterBeat: song BPM {songBpm} is not usable; idles play at their own pace.");
            FSMAnimBPM = 0f;
            return;
        }
        FSMAnimBPM = 60f / songBpm * 4f;
    }

    public static bool JungeBpm() => BarTest();

    internal static void ResetForTests()
    {
        FSMAnimBPM = 0f;
        BarTest = NoBar;
    }
}
