namespace Engine;

/// <summary>The process's sound output. Hosts set it at start-up; until then (and in tests that
/// never set one) it is the silent device.</summary>
public static class AudioDevice
{
    private static IAudioDevice? current;

    public static IAudioDevice Current
    {
        get => current ??= new SilentAudioDevice();
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
