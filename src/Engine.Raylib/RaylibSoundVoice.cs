using System.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// An effect, fully decoded: an alias of the clip's shared sound, so the same effect can overlap itself.
/// Raylib reports no position for sounds, so it is timed from the play call.
/// </summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private enum State { Stopped, Playing, Paused }

    private readonly RaylibAudioDevice _device;
    private readonly Sound _alias;
    private readonly bool _valid;
    private readonly double _length;
    private readonly Stopwatch _played = new();
    private State _state;
    private float _volume = 1f;
    private bool _disposed;

    public RaylibSoundVoice(RaylibAudioDevice device, Sound shared, double lengthSeconds)
    {
        _device = device;
        // An undecodable clip has no sound to alias (Raylib would crash on it); the voice stays silent.
        _valid = Raylib.IsSoundValid(shared);
        if (_valid) _alias = Raylib.LoadSoundAlias(shared);
        _length = lengthSeconds;
    }

    public void Play()
    {
        if (!_valid) return;
        Raylib.StopSound(_alias);
        Raylib.PlaySound(_alias);
        _played.Restart();
        _state = State.Playing;
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        if (_valid) Raylib.PauseSound(_alias);
        _played.Stop();
        _state = State.Paused;
    }

    public void Resume()
    {
        if (_state != State.Paused) return;
        if (_valid) Raylib.ResumeSound(_alias);
        _played.Start();
        _state = State.Playing;
    }

    public void Stop()
    {
        if (_valid) Raylib.StopSound(_alias);
        _played.Reset();
        _state = State.Stopped;
    }

    /// <summary>Raylib cannot seek a sound; only a seek to the start (a restart) is honoured.</summary>
    public void Seek(double seconds)
    {
        if (seconds <= 0 && _state == State.Playing) Play();
        else if (seconds > 0) Debug.LogDebug("Seek within a sound effect is not supported; streamed clips can seek");
    }

    public double PositionSeconds => _state == State.Stopped ? 0 : Math.Min(_played.Elapsed.TotalSeconds, _length);

    public bool IsPlaying => _state == State.Playing;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_valid) Raylib.SetSoundVolume(_alias, _volume);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Restarts a looping effect that finished and notices the end of one that does not loop.</summary>
    public void Pump()
    {
        if (_state != State.Playing || Raylib.IsSoundPlaying(_alias)) return;
        if (Loop) Play();
        else Stop();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _device.Forget(this);
        if (_valid) Raylib.UnloadSoundAlias(_alias);
    }
}
