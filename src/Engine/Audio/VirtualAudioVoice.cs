namespace Engine;

/// <summary>A voice of the virtual (or silent) device. The sound "plays" on the device's clock;
/// the reported position moves in mixer steps, so it trails the true one as a real mixer's does.</summary>
public sealed class VirtualAudioVoice : IAudioVoice
{
    private readonly VirtualAudioDevice device;
    private readonly double length;
    private double truePosition, reported, unreported, nextStepDelay, startDelay;
    private bool playing, paused;

    internal VirtualAudioVoice(VirtualAudioDevice device, AudioClip clip, bool stream)
    {
        this.device = device;
        Clip = clip;
        Streamed = stream;
        length = clip.LengthSeconds;
    }

    public AudioClip Clip { get; }
    public bool Streamed { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Where the sound really is, between mixer steps: what tests measure clocks against.</summary>
    public double TruePositionSeconds => truePosition;
    public double PositionSeconds => reported;
    public bool IsPlaying => playing && !paused;
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    public void Play()
    {
        if (IsDisposed) return;
        MoveTo(0);
        playing = true;
        paused = false;
        startDelay = device.StartDelaySeconds;
    }

    public void Pause() { if (playing) paused = true; }

    public void Resume()
    {
        if (paused && playing) startDelay = device.StartDelaySeconds;
        paused = false;
    }

    public void Stop()
    {
        playing = paused = false;
        MoveTo(0);
    }

    /// <summary>Mixers report a seek at once; steps then count from the new place.</summary>
    public void Seek(double seconds) => MoveTo(Math.Clamp(seconds, 0, length));

    public void Dispose()
    {
        if (IsDisposed) return;
        Stop();
        IsDisposed = true;
        device.Forget(this);
    }

    internal void Advance(double realSeconds)
    {
        if (!IsPlaying) return;
        double waited = Math.Min(startDelay, realSeconds);
        startDelay -= waited;
        realSeconds -= waited;
        if (device.BufferSeconds > 0) realSeconds = Math.Min(realSeconds, device.BufferSeconds);
        double played = realSeconds * device.RateScale;
        truePosition += played;
        unreported += played;
        ReportMixedSteps();

        if (truePosition >= length)
        {
            if (!Loop || length <= 0) { Stop(); return; }
            truePosition %= length;
        }
        // The report wraps once the mixer's steps have caught up with the loop point.
        if (reported >= length) reported %= length;
    }

    private void ReportMixedSteps()
    {
        double step = device.MixerStepSeconds;
        if (step <= 0)
        {
            reported += unreported;
            unreported = 0;
            return;
        }
        // A hair of tolerance so summed frame times that land on a step boundary report it.
        while (unreported >= step + nextStepDelay - 1e-9)
        {
            reported += step;
            unreported -= step;
            nextStepDelay = device.NextStepDelay();
        }
    }

    private void MoveTo(double seconds)
    {
        truePosition = reported = seconds;
        unreported = 0;
    }
}
