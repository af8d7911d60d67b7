/*
 * Plays one song through a Raylib music stream, opened from a path or from the clip's bytes.
 * Control calls move a small state machine, and the device's Update calls Pump, which feeds the
 * stream and moves the state to Stopped once playback ends. A clip that failed to open stays
 * Stopped, so playback calls do nothing. Dispose takes the voice off the device's list before
 * unloading the stream.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A streamed clip (songs): decoded as it plays; the position is what the mixer has played.</summary>
internal sealed unsafe class RaylibMusicVoice : IAudioVoice
{
    private enum State { Stopped, Playing, Paused }

    private readonly RaylibAudioDevice _device;
    /// <summary>
    /// Null for a clip with a file path. Otherwise the stream decodes from this memory while
    /// playing, so it must outlive _music.
    /// </summary>
    private readonly ClipData? _data;
    private Music _music;
    private State _state;
    private float _volume = 1f;
    private bool _disposed;

    public RaylibMusicVoice(RaylibAudioDevice device, AudioClip clip)
    {
        _device = device;
        if (clip.FilePath != null)
        {
            _music = Raylib.LoadMusicStream(clip.FilePath);
        }
        else
        {
            _data = new ClipData(clip.Bytes.Span);
            fixed (byte* type = System.Text.Encoding.ASCII.GetBytes(ClipData.FileTypeOf(clip) + "\0"))
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _data.Pointer, _data.Length);
        }
        IsValid = Raylib.IsMusicValid(_music);
        if (!IsValid) Debug.LogError($"Audio clip '{clip.Name}' could not be opened for streaming; it stays silent");
        // Raylib loads music with looping on, so a clip plays once unless Loop is set.
        _music.Looping = false;
    }

    public bool IsValid { get; }

    public void Play()
    {
        if (!IsValid) return;
        // Stopping first rewinds, so Play restarts from the beginning even when paused or
        // mid-song.
        Raylib.StopMusicStream(_music);
        Raylib.PlayMusicStream(_music);
        _state = State.Playing;
    }

    public void Pause()
    {
        // Only Play leaves Stopped, and it needs a valid stream, so this check also covers invalid
        // clips.
        if (_state != State.Playing) return;
        Raylib.PauseMusicStream(_music);
        _state = State.Paused;
    }

    public void Resume()
    {
        if (_state != State.Paused) return;
        Raylib.ResumeMusicStream(_music);
        _state = State.Playing;
    }

    public void Stop()
    {
        if (!IsValid) return;
        Raylib.StopMusicStream(_music);
        _state = State.Stopped;
    }

    public void Seek(double seconds)
    {
        // Negative times clamp to the start: -0.5 seeks to 0.
        if (IsValid) Raylib.SeekMusicStream(_music, (float)Math.Max(seconds, 0));
    }

    /// <summary>
    /// Paused keeps its position; Stopped reads 0, also after the song ends by itself.
    /// </summary>
    public double PositionSeconds => IsValid && _state != State.Stopped ? Raylib.GetMusicTimePlayed(_music) : 0;

    public bool IsPlaying => _state == State.Playing;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsValid) Raylib.SetMusicVolume(_music, _volume);
        }
    }

    public bool Loop
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    /// <summary>Refills the stream's buffers; notices the end of a clip that does not loop.</summary>
    public void Pump()
    {
        if (_state != State.Playing) return;
        Raylib.UpdateMusicStream(_music);
        if (!Raylib.IsMusicStreamPlaying(_music)) _state = State.Stopped;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _device.Forget(this);
        // Unload before freeing _data, which the stream reads from.
        if (IsValid) Raylib.UnloadMusicStream(_music);
        _data?.Dispose();
    }
}
