namespace Engine;

/// <summary>One playing instance of a clip on a device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning.</summary>
    void Play();
    void Pause();
    /// <summary>Continues after <see cref="Pause"/>; does nothing on a stopped voice.</summary>
    void Resume();
    /// <summary>Stops and rewinds to the start.</summary>
    void Stop();
    void Seek(double seconds);

    /// <summary>The position as the mixer reports it: it may advance in mixer-sized steps.
    /// Back to 0 once a clip that does not loop has played to its end.</summary>
    double PositionSeconds { get; }
    /// <summary>False while paused, stopped, or after the end of a clip that does not loop.</summary>
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Loop { get; set; }
}
