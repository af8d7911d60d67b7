namespace Engine;

/// <summary>The sound output of the process. The host sets one (<see cref="AudioDevice.Current"/>);
/// the runtime calls <see cref="Update"/> once per frame with the real time that passed.</summary>
public interface IAudioDevice
{
    /// <summary>False for the silent fallback, whose positions only follow the real-time clock.</summary>
    bool IsReal { get; }

    /// <summary>A new stopped voice for the clip; <paramref name="stream"/> asks for streaming (songs)
    /// rather than loading the whole clip (effects).</summary>
    IAudioVoice CreateVoice(AudioClip clip, bool stream);

    void Update(double realDeltaSeconds);

    /// <summary>Where song clocks send their readings when the host measures them; usually none.</summary>
    ISongClockTrace? ClockTrace => null;
}
