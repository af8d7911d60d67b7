namespace QuillonTools;

public sealed partial class AudioManager
{
    // The player's switches, saved with the rest of the player's state.
    private static bool MusicSwitchOn => PlayerSwitches.musicSwitch;
    private static bool SoundSwitchOn => PlayerSwitches.soundSwitch;
}

/// <summary>Stand-in for the saved state's switches until it lands.</summary>
internal static class PlayerSwitches
{
    public static bool musicSwitch = true;
    public static bool soundSwitch = true;
}
