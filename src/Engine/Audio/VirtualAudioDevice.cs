namespace Engine;

/// <summary>The headless device for tests: voices play on the clock handed to <see cref="Update"/>.
/// Knobs make it behave like real mixers, good and bad: positions reported in mixer steps, steps that
/// come late by a random amount, a device clock that runs fast, slow or not at all, a slow start and a
/// stream that runs dry when a frame is longer than its buffer.</summary>
public sealed class VirtualAudioDevice : IAudioDevice
{
    private readonly List<VirtualAudioVoice> voices = new();
    private readonly Random random;

    public VirtualAudioDevice(double mixerStepSeconds = 0, int seed = 0)
    {
        MixerStepSeconds = mixerStepSeconds;
        random = new Random(seed);
    }

    public bool IsReal => true;

    /// <summary>How far a voice's reported position moves at once; 0 reports it continuously.</summary>
    public double MixerStepSeconds { get; set; }
    /// <summary>Each step is reported up to this much later than it was played (seeded random).</summary>
    public double StepJitterSeconds { get; set; }
    /// <summary>Seconds of sound played per real second: 1 is a good device, 10 one that races
    /// (ALSA's null device), 0 one that has stalled.</summary>
    public double RateScale { get; set; } = 1;
    /// <summary>Real seconds after play or resume before sound comes out (an audio server opening its stream).</summary>
    public double StartDelaySeconds { get; set; }
    /// <summary>Sound queued ahead by the game loop; a frame longer than this plays only this much of
    /// it and then runs dry (an underrun). 0 is a device that never runs dry.</summary>
    public double BufferSeconds { get; set; }

    public IReadOnlyList<VirtualAudioVoice> Voices => voices;

    public IAudioVoice CreateVoice(AudioClip clip, bool stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new VirtualAudioVoice(this, clip, stream);
        voices.Add(voice);
        return voice;
    }

    public void Update(double realDeltaSeconds)
    {
        if (realDeltaSeconds <= 0) return;
        for (int i = 0; i < voices.Count; i++) voices[i].Advance(realDeltaSeconds);
    }

    internal double NextStepDelay() => StepJitterSeconds > 0 ? random.NextDouble() * StepJitterSeconds : 0;

    internal void Forget(VirtualAudioVoice voice) => voices.Remove(voice);
}
