using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Audio's part of a runtime's frame: before Update, the device mixes on by the frame's real
/// time, then every song clock catches up with it, so behaviours read this frame's song time.</summary>
internal sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Runtime, AudioSystem> Systems = new();

    private readonly Runtime runtime;
    private readonly List<AudioSource> songs = new();
    private double lastRealTime;

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        lastRealTime = Now();
        runtime.AddStageHook(FrameStage.BeforeUpdate, Tick);
    }

    public static AudioSystem For(Runtime runtime) => Systems.GetValue(runtime, r => new AudioSystem(r));

    public void AddSong(AudioSource source)
    {
        if (!songs.Contains(source)) songs.Add(source);
    }

    public void RemoveSong(AudioSource source) => songs.Remove(source);

    /// <summary>Real time as the devices are read, not as the frame began: what a frame does before
    /// this stage varies by milliseconds, and song clocks would take that for jitter of the device.
    /// A host whose clock does not run (tests stepping frames by hand) gives frame time.</summary>
    private double Now() => Math.Max(runtime.Time.UnscaledSinceStart, runtime.RealtimeSinceStartup);

    private void Tick()
    {
        double now = Now();
        double dt = now - lastRealTime;
        lastRealTime = now;
        AudioDevice.Current.Update(dt);
        for (int i = 0; i < songs.Count; i++) songs[i].AdvanceSongClock(dt);
    }
}
