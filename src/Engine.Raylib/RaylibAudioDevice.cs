using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Sound through Raylib's mixer: songs as music streams, effects as sounds shared per clip.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<RaylibMusicVoice> _music = new();
    private readonly List<RaylibSoundVoice> _sounds = new();
    private readonly Dictionary<AudioClip, Sound> _shared = new(ReferenceEqualityComparer.Instance);

    private RaylibAudioDevice() { }

    /// <summary>The Raylib device, or the engine's silent device (with one log line) when no sound card
    /// opens. Either way one line says what plays the sound; Raylib's own lines stay at debug level.</summary>
    public static IAudioDevice Open()
    {
        AlsaMessages.RouteToLog();
        var lines = RaylibLog.Capture(Raylib.InitAudioDevice);
        foreach (var (_, text) in lines) RaylibLog.Write(TraceLogLevel.Debug, text);
        if (!Raylib.IsAudioDeviceReady()) return new SilentAudioDevice();
        Debug.Log(AudioDeviceLine.From(lines.Select(l => l.Text)));
        return new RaylibAudioDevice { ClockTrace = SongClockTraceFile.FromEnvironment() };
    }

    public bool IsReal => true;

    public ISongClockTrace? ClockTrace { get; private init; }

    public IAudioVoice CreateVoice(AudioClip clip, bool stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (stream)
        {
            var voice = new RaylibMusicVoice(this, clip);
            _music.Add(voice);
            return voice;
        }
        var effect = new RaylibSoundVoice(this, SharedSound(clip), clip.Length);
        _sounds.Add(effect);
        return effect;
    }

    /// <summary>Keeps streams fed and notices voices that finished; safe to call more than once a frame.</summary>
    public void Update(double realDeltaSeconds)
    {
        for (int i = _music.Count - 1; i >= 0; i--) _music[i].Pump();
        for (int i = _sounds.Count - 1; i >= 0; i--) _sounds[i].Pump();
    }

    private Sound SharedSound(AudioClip clip)
    {
        if (_shared.TryGetValue(clip, out var sound)) return sound;
        Wave wave;
        if (clip.FilePath != null)
        {
            wave = Raylib.LoadWave(clip.FilePath);
        }
        else
        {
            using var data = new ClipData(clip.Bytes.Span);
            fixed (byte* type = System.Text.Encoding.ASCII.GetBytes(ClipData.FileTypeOf(clip) + "\0"))
                wave = Raylib.LoadWaveFromMemory((sbyte*)type, data.Pointer, data.Length);
        }
        if (!Raylib.IsWaveValid(wave)) Debug.LogError($"Audio clip '{clip.Name}' could not be decoded; it stays silent");
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _shared[clip] = sound;
        return sound;
    }

    internal void Forget(RaylibMusicVoice voice) => _music.Remove(voice);
    internal void Forget(RaylibSoundVoice voice) => _sounds.Remove(voice);

    public void Dispose()
    {
        foreach (var v in _music.ToArray()) v.Dispose();
        foreach (var v in _sounds.ToArray()) v.Dispose();
        foreach (var s in _shared.Values) Raylib.UnloadSound(s);
        _shared.Clear();
        (ClockTrace as IDisposable)?.Dispose();
        Raylib.CloseAudioDevice();
    }
}
