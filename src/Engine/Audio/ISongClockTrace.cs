namespace Engine;

/// <summary>Takes every frame's reading of each song clock, for measuring the clock against the sound
/// actually played (the sync check). Hosts that do not measure give none.</summary>
public interface ISongClockTrace
{
    void Sample(string clip, double clockSeconds, double reportedSeconds, bool followingDevice);
}
