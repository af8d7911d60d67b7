namespace Engine;

/// <summary>Plays a clip from its object; an object may carry several. Clips longer than
/// <see cref="SongAboveSeconds"/> are songs: they stream, and their <see cref="Time"/> comes from a
/// <see cref="SongClock"/>, smooth to the millisecond between mixer reports. The voice is made on the
/// current <see cref="AudioDevice"/> at the first Play; disabling stops it, destroying releases it, and
/// the app's pause pauses it.</summary>
public sealed class AudioSource : Behaviour
{
    public const float SongAboveSeconds = 10f;

    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool playOnAwake = true;
    [SerializeField] private bool mute;

    private IAudioVoice? voice;
    private SongClock? songClock;
    private bool paused, pausedByApp;
    /// <summary>Where the next Play starts: a time set while stopped, else the start.</summary>
    private double startAt;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            ReleaseVoice();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); ApplySettings(); }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; ApplySettings(); }
    }

    /// <summary>Plays when the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; ApplySettings(); }
    }

    /// <summary>False while paused or stopped, and once a clip that does not loop has ended.</summary>
    public bool IsPlaying => songClock?.IsRunning ?? voice?.IsPlaying ?? false;

    /// <summary>Seconds into the clip. Setting it seeks; set while stopped, it is where the next Play starts.</summary>
    public float Time
    {
        get => (float)Position;
        set => Position = value;
    }

    /// <summary>Position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get => clip is null ? 0 : (int)Math.Round(Position * clip.Frequency);
        set { if (clip is not null) Position = (double)value / clip.Frequency; }
    }

    private double Position
    {
        get => !IsPlaying && !paused ? startAt : songClock?.TimeSeconds ?? voice?.PositionSeconds ?? 0;
        set
        {
            if (clip is null) return;
            double to = Math.Clamp(value, 0, clip.LengthSeconds);
            if (!IsPlaying && !paused) { startAt = to; return; }
            voice!.Seek(to);
            songClock?.Seek(to);
        }
    }

    /// <summary>Makes the clip's voice now (a song opens its stream), so the first <see cref="Play"/> only starts it.</summary>
    public void Prepare()
    {
        if (clip is null || !IsAlive) return;
        voice ??= CreateVoice(clip);
        ApplySettings();
    }

    /// <summary>Plays the clip from its start (or from a time set while stopped).</summary>
    public void Play()
    {
        if (clip is null || !IsAlive) return;
        // Not IsActiveAndEnabled: a sibling's Awake may play a source whose own OnEnable is still to come.
        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Audio source on '{Name}' is disabled and cannot play '{clip.Name}'");
            return;
        }
        var v = voice ??= CreateVoice(clip);
        ApplySettings();
        v.Play();
        if (startAt > 0) v.Seek(startAt);
        songClock?.Start(startAt);
        startAt = 0;
        paused = pausedByApp = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        voice!.Pause();
        songClock?.Pause();
        paused = true;
    }

    public void UnPause()
    {
        if (!paused || voice is null) return;
        voice.Resume();
        songClock?.Resume();
        paused = pausedByApp = false;
    }

    public void Stop()
    {
        voice?.Stop();
        songClock?.Stop();
        paused = pausedByApp = false;
        startAt = 0;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseVoice();

    protected override void OnApplicationPause(bool appPaused)
    {
        if (appPaused && IsPlaying)
        {
            Pause();
            pausedByApp = true;
        }
        else if (!appPaused && pausedByApp) UnPause();
    }

    /// <summary>Called by the audio system each frame, after the device's update.</summary>
    internal void AdvanceSongClock(double realDeltaSeconds)
    {
        if (songClock is null) return;
        songClock.Update(realDeltaSeconds);
        // A clock that gave up on the device ends the song on real time; the voice follows it.
        if (!songClock.IsRunning && !paused && voice!.IsPlaying) voice.Stop();
    }

    private IAudioVoice CreateVoice(AudioClip forClip)
    {
        bool song = forClip.Length > SongAboveSeconds;
        var system = AudioSystem.For(Runtime);
        var device = AudioDevice.Current;
        var created = device.CreateVoice(forClip, stream: song);
        if (song)
        {
            songClock = new SongClock(created, forClip.LengthSeconds, forClip.Name, device.IsReal, device.ClockTrace);
            system.AddSong(this);
        }
        return created;
    }

    private void ApplySettings()
    {
        if (voice is null) return;
        voice.Volume = mute ? 0f : Math.Clamp(volume, 0f, 1f);
        voice.Loop = loop;
    }

    private void ReleaseVoice()
    {
        if (voice is null) return;
        if (songClock is not null) AudioSystem.For(Runtime).RemoveSong(this);
        voice.Dispose();
        voice = null;
        songClock = null;
        paused = pausedByApp = false;
    }
}
