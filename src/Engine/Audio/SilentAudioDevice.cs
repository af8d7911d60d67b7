namespace Engine;

/// <summary>The fallback when no sound device opens: nothing is heard, and voices advance on the real
/// time the runtime hands to <see cref="Update"/>, so the game stays playable and in time.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly VirtualAudioDevice voices = new();

    public SilentAudioDevice() => Debug.LogWarning("No audio device: playing silently on the real-time clock");

    public bool IsReal => false;

    public IAudioVoice CreateVoice(AudioClip clip, bool stream) => voices.CreateVoice(clip, stream);

    public void Update(double realDeltaSeconds) => voices.Update(realDeltaSeconds);
}
