namespace Engine;

public enum VideoRenderMode
{
    /// <summary>Frames are copied into <see cref="VideoPlayer.TargetTexture"/> (a RenderTexture or Texture2D).</summary>
    TargetTexture,
    /// <summary>Frames are shown as a sprite on the object's sprite target (its SpriteRenderer quad).</summary>
    SpriteTarget,
}

/// <summary>Plays a <see cref="VideoClip"/> on real (unscaled) time, so a video shown over a paused game still
/// runs. The end of the clip raises <see cref="LoopPointReached"/>; so does a clip that cannot be played
/// (missing or damaged), as if it had ended, so whatever waits for the end is never left hanging.</summary>
public sealed class VideoPlayer : Behaviour
{
    [SerializeField] private VideoClip? _clip;
    private VideoFrameCache? _cache;
    private int _shownFrame = -1;
    private bool _started;
    private Texture2D? _spriteTexture;
    private Sprite? _sprite;
    private VideoClip? _sizeWarned;
    private AudioSource? _audio;
    private VideoClip? _audioFor;
    private bool _audioReady;

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
            _cache = null;
        }
    }

    [field: SerializeField] public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.TargetTexture;
    /// <summary>Receives frames in <see cref="VideoRenderMode.TargetTexture"/> mode; it is resized to the clip if needed.</summary>
    [field: SerializeField] public Texture? TargetTexture { get; set; }
    [field: SerializeField] public bool PlayOnAwake { get; set; }
    [field: SerializeField] public bool IsLooping { get; set; }
    [field: SerializeField] public float PlaybackSpeed { get; set; } = 1f;
    /// <summary>True: when a slow game frame passes several video frames, jump to the right one (keeps time).
    /// False: show every frame in turn, letting the video fall behind the clock.</summary>
    [field: SerializeField] public bool SkipOnDrop { get; set; } = true;

    public bool IsPlaying { get; private set; }
    public bool IsPaused => _started && !IsPlaying;
    public bool IsPrepared => _cache != null && _shownFrame >= 0;
    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public double Time
    {
        get => _time;
        set { _time = Math.Clamp(value, 0, Length); if (IsPrepared) ShowFrameAt(_time); }
    }
    private double _time;
    public double Length => _clip?.Length ?? 0;
    /// <summary>Index of the frame shown, -1 before the first.</summary>
    public long Frame => _shownFrame;
    public long FrameCount => _clip?.FrameCount ?? 0;

    /// <summary>Raised at the end of the clip (each pass when looping) and for a clip that cannot play.</summary>
    public event Action<VideoPlayer>? LoopPointReached;
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Readies the first frame without starting. Returns false (after raising the end) for a missing clip.</summary>
    public bool Prepare()
    {
        if (IsPrepared) return true;
        if (_clip == null) { Fail($"VideoPlayer on {Name}: no clip to play."); return false; }
        _cache = new VideoFrameCache(_clip);
        if (!ShowFrameAt(_time)) return false;
        PrepareCompleted?.Invoke(this);
        return true;
    }

    /// <summary>From where it was paused, else from frame 0.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        var resuming = _started;
        if (!_started) _time = 0;
        if (!Prepare() || !ShowFrameAt(_time)) return;
        _started = true;
        IsPlaying = true;
        if (Audio() is { } audio)
        {
            if (resuming) audio.UnPause();
            else { audio.Time = (float)_time; audio.Play(); }
        }
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _audio?.Pause();
    }

    /// <summary>Back to the start; the next Play begins at frame 0.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _started = false;
        _time = 0;
        _audio?.Stop();
    }

    protected override void Start()
    {
        if (PlayOnAwake && !_started) Play();
    }

    protected override void Update() => Advance(Engine.Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        Stop();
        _cache = null;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || _clip == null) return;
        var next = _time + dt * PlaybackSpeed;
        if (!SkipOnDrop)
        {
            // Never more than one frame further than the one shown.
            var limit = (_shownFrame + 1) / (double)_clip.Fps;
            if (next > limit) next = limit;
        }
        if (next >= Length)
        {
            if (IsLooping)
            {
                _time = Length > 0 ? next % Length : 0;
                if (!ShowFrameAt(_time)) return;
                if (_audio != null) { _audio.Time = (float)_time; _audio.Play(); }
            }
            else
            {
                _time = Length;
                if (!ShowFrameAt(_time)) return;
                IsPlaying = false;
                _started = false;
                _audio?.Stop();
            }
            LoopPointReached?.Invoke(this);
            return;
        }
        _time = next;
        ShowFrameAt(_time);
    }

    private bool ShowFrameAt(double time)
    {
        var clip = _clip!;
        var index = (int)Math.Clamp(Math.Floor(time * clip.Fps + 1e-6), 0, clip.FrameCount - 1);
        if (index == _shownFrame) return true;
        var frame = _cache!.Get(index, IsLooping);
        if (frame.Rgba == null)
        {
            Fail($"Video clip {clip.File}: {frame.Error}.");
            return false;
        }
        _shownFrame = index;
        Present(frame.Rgba, clip);
        return true;
    }

    private void Present(byte[] rgba, VideoClip clip)
    {
        if (RenderMode == VideoRenderMode.SpriteTarget)
        {
            if (_spriteTexture == null || _spriteTexture.Width != clip.Width || _spriteTexture.Height != clip.Height)
            {
                _spriteTexture = new Texture2D(clip.Width, clip.Height, clip.Name);
                _sprite = Sprite.Create(_spriteTexture);
            }
            rgba.CopyTo(_spriteTexture.GetPixelData());
            _spriteTexture.Apply();
            if (GetComponent<ISpriteTarget>() is { } target && !ReferenceEquals(target.Sprite, _sprite)) target.Sprite = _sprite;
            return;
        }
        switch (TargetTexture)
        {
            case RenderTexture rt when rt.Width == clip.Width && rt.Height == clip.Height:
                rt.Write(rgba);
                break;
            case RenderTexture rt:
                // A render texture keeps its size; a mismatch is a scene set-up error, said once per clip.
                if (!ReferenceEquals(_sizeWarned, clip))
                {
                    _sizeWarned = clip;
                    Debug.LogError($"VideoPlayer on {Name}: render texture {rt.Name} is {rt.Width}x{rt.Height}, clip {clip.File} is {clip.Width}x{clip.Height}; frames not shown.");
                }
                break;
            case Texture2D t:
                if (t.Width != clip.Width || t.Height != clip.Height) t.Reinitialize(clip.Width, clip.Height);
                rgba.CopyTo(t.GetPixelData());
                t.Apply();
                break;
        }
    }

    /// <summary>A clip that cannot go on ends here: logged once, stopped, end raised.</summary>
    private void Fail(string message)
    {
        Debug.LogError(message);
        IsPlaying = false;
        _started = false;
        _audio?.Stop();
        LoopPointReached?.Invoke(this);
    }

    /// <summary>A clip with a sound track plays it through an AudioSource on this object (added once);
    /// video time runs on its own clock and the sound is set to it at start, resume and each loop.</summary>
    private AudioSource? Audio()
    {
        if (_clip == null || _clip.AudioEntry == null) return null;
        if (ReferenceEquals(_audioFor, _clip)) return _audioReady ? _audio : null;
        _audioFor = _clip;
        var bytes = _clip.ReadAudio();
        var clip = bytes == null ? null : AudioClip.FromBytes($"{_clip.File}:{_clip.AudioEntry}", bytes);
        _audioReady = clip != null;
        if (clip == null) return null;      // logged by the clip readers; the picture plays on in silence
        _audio ??= GameObject.AddComponent<AudioSource>();
        _audio.Loop = false;
        _audio.Clip = clip;
        return _audio;
    }
}
