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
        lastRealTime = runtime.Time.UnscaledSinceStart;
        runtime.AddStageHook(FrameStage.BeforeUpdate, Tick);
    }

    public static AudioSystem For(Runtime runtime) => Systems.GetValue(runtime, r => new AudioSystem(r));

    public void AddSong(AudioSource source)
    {
        if (!songs.Contains(source)) songs.Add(source);
    }

    public void RemoveSong(AudioSource source) => songs.Remove(source);

    private void Tick()
    {
        double now = runtime.Time.UnscaledSinceStart;
        double dt = now - lastRealTime;
        lastRealTime = now;
        AudioDevice.Current.Update(dt);
        for (int i = 0; i < songs.Count; i++) songs[i].AdvanceSongClock(dt);
    }
}
