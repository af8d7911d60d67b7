namespace Engine;

/// <summary>The sound output. The host sets it once at start-up on its main thread; like
/// <see cref="Runtime.Current"/> it belongs to the flow of control that set it, so tests running side by
/// side each have their own device. Where none was set, a silent device is made (and says so).</summary>
public static class AudioDevice
{
    private static readonly AsyncLocal<IAudioDevice?> CurrentSlot = new();

    public static IAudioDevice Current
    {
        get => CurrentSlot.Value ??= new SilentAudioDevice();
        set => CurrentSlot.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
