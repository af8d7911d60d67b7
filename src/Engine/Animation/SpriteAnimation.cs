namespace Engine;

/// <summary>Named sprite clips played one at a time on the object's <see cref="ISpriteTarget"/>: UI and
/// effect animations that need no layers. A clip played without looping holds its last frame when it
/// ends and then calls the completion given to <see cref="SetAnimation"/>, which may start the next clip
/// ("idle2" once, then "idle3" looping).</summary>
public sealed class SpriteAnimation : Behaviour
{
    private sealed class Clip
    {
        public required string Name;
        public required Sprite[] Frames;
        public required float Fps;
        public required bool Loop;
        public float Length => SpriteClipTiming.Length(Frames.Length, Fps);
    }

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private Clip? _current;
    private bool _loop;
    private bool _playing;
    private float _time;
    private Action? _onComplete;

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    public ISpriteTarget? Target { get; set; }

    /// <summary>Name of the clip shown (playing or ended), or null.</summary>
    public string? CurrentClip => _current?.Name;

    /// <summary>Adds or replaces a clip.</summary>
    public void AddClip(string name, IReadOnlyList<Sprite> sprites, float fps, bool loop)
        => _clips[name] = new Clip { Name = name, Frames = sprites.ToArray(), Fps = fps > 0 ? fps : AnimatorControllerDefinition.DefaultFps, Loop = loop };

    /// <summary>Every state of every layer of a controller becomes a clip of the same name (first layer wins on a clash).</summary>
    public void AddClips(AnimatorController controller)
    {
        foreach (var layer in controller.Layers)
            foreach (var s in layer.States)
                if (!_clips.ContainsKey(s.Name)) _clips[s.Name] = new Clip { Name = s.Name, Frames = s.Frames, Fps = s.Fps, Loop = s.Loop };
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>Plays a clip from its start with the clip's own loop flag. False (and a warning) for an unknown name.</summary>
    public bool Play(string name)
        => _clips.TryGetValue(name, out var c) ? Begin(c, c.Loop, null) : Unknown(name);

    /// <summary>Plays a clip from its start; onComplete runs once when a non-looping play ends (never for a loop).</summary>
    public bool SetAnimation(string name, bool loop, Action? onComplete = null)
        => _clips.TryGetValue(name, out var c) ? Begin(c, loop, onComplete) : Unknown(name);

    public bool IsPlaying(string name) => _playing && _current != null && _current.Name == name;
    public bool IsPlayingAny => _playing;

    /// <summary>Stops where it is; the shown frame stays and no completion runs.</summary>
    public void Stop()
    {
        _playing = false;
        _onComplete = null;
    }

    protected override void Update()
        => Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (!_playing || _current == null) return;
        _time += dt * Speed;
        var length = _current.Length;
        if (!_loop && _time >= length)
        {
            _time = length;
            _playing = false;
            ShowFrame();
            var done = _onComplete;
            _onComplete = null;
            done?.Invoke();   // may start the next clip
            return;
        }
        ShowFrame();
    }

    private bool Begin(Clip clip, bool loop, Action? onComplete)
    {
        _current = clip; _loop = loop; _onComplete = onComplete;
        _time = 0f; _playing = true;
        ShowFrame();
        return true;
    }

    private bool Unknown(string name)
    {
        Debug.LogWarning($"SpriteAnimation on {Name}: no clip \"{name}\".");
        return false;
    }

    private void ShowFrame()
    {
        if (_current == null || _current.Frames.Length == 0) return;
        var frame = _current.Frames[SpriteClipTiming.FrameIndex(_time, _current.Fps, _current.Frames.Length, _loop)];
        var target = Target ??= GetComponent<ISpriteTarget>();
        if (target != null && !ReferenceEquals(target.Sprite, frame)) target.Sprite = frame;
    }
}
