namespace Engine;

/// <summary>Plays the named sprite-frame states of an <see cref="AnimatorController"/> on its layers and shows
/// the current frame on the object's <see cref="ISpriteTarget"/> (sprite renderer or UI image).
/// Which layer is shown: the layer with the greatest non-zero weight among those whose current state has
/// frames; on equal weights the higher layer wins (upper layers sit on top). Sprites cannot blend, so lower
/// weights only decide the order.
/// Re-enabling the object starts every layer again at its default state and weight, as a phone engine's
/// animator does, so an effect shown again plays from the start.</summary>
public sealed class Animator : Behaviour
{
    private struct LayerPlayback
    {
        public int State;     // index into the layer's states; -1 when the layer is empty
        public float Time;    // seconds into the state at speed 1
        public float Weight;
    }

    [SerializeField] private AnimatorController? _controller;
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private HashSet<string>? _warnedStates;

    /// <summary>Playback speed for every layer: 0 freezes the current frame, 3 plays three times as fast.</summary>
    [field: SerializeField] public float Speed { get; set; } = 1f;

    [field: SerializeField] public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Where frames go; found on the object when first needed unless set.</summary>
    public ISpriteTarget? Target { get; set; }

    /// <summary>Swapping starts the new controller's default states; null clears it (the last frame stays shown).</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _warnedStates = null;
            ResetLayers();
        }
    }

    public bool HasController => _controller != null;
    public int LayerCount => _layers.Length;

    /// <summary>The same hash the controller keys its states by (FNV-1a of the name's UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) { h ^= c; h *= 16777619u; }
        return unchecked((int)h);
    }

    /// <summary>Plays a state. layer -1: the first layer that has it. normalizedTime NegativeInfinity: keep
    /// the state going if it already plays on that layer (asking every frame does not restart it), else
    /// start it at 0; any other value starts (or restarts) it there.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (_controller == null) return;
        var (li, si) = Find(stateName, StringToHash(stateName), layer);
        if (si < 0) { WarnMissing(stateName, layer); return; }
        Start(li, si, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (_controller == null) return;
        var (li, si) = Find(null, stateNameHash, layer);
        if (si < 0) { WarnMissing($"#{stateNameHash}", layer); return; }
        Start(li, si, normalizedTime);
    }

    public bool HasState(int layer, string name)
        => _controller != null && (uint)layer < (uint)_controller.Layers.Length && _controller.Layers[layer].IndexOf(name) >= 0;

    public bool HasState(int layer, int nameHash)
        => _controller != null && (uint)layer < (uint)_controller.Layers.Length && _controller.Layers[layer].IndexOf(nameHash) >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_controller == null || (uint)layer >= (uint)_layers.Length || _layers[layer].State < 0) return default;
        var state = _controller.Layers[layer].States[_layers[layer].State];
        return new AnimatorStateInfo(state, SpriteClipTiming.NormalizedTime(_layers[layer].Time, state.Length, state.Loop), Speed);
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)_layers.Length) return;
        _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        ShowFrame();
    }

    protected override void OnEnable() => ResetLayers();

    protected override void Update()
        => Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves every layer on by dt seconds of the chosen clock and shows the resulting frame.</summary>
    internal void Advance(float dt)
    {
        if (_controller == null) return;
        var step = dt * Speed;
        if (step > 0)
        {
            for (var i = 0; i < _layers.Length; i++)
            {
                ref var l = ref _layers[i];
                if (l.State < 0) continue;
                var state = _controller.Layers[i].States[l.State];
                // Non-looping time stops at the end: the state then reads as finished (normalised time 1).
                l.Time = state.Loop ? l.Time + step : Math.Min(l.Time + step, state.Length);
            }
        }
        ShowFrame();
    }

    private (int layer, int state) Find(string? name, int hash, int layer)
    {
        var layers = _controller!.Layers;
        if (layer >= 0)
        {
            if (layer >= layers.Length) return (layer, -1);
            return (layer, IndexIn(layers[layer], name, hash));
        }
        for (var i = 0; i < layers.Length; i++)
        {
            var si = IndexIn(layers[i], name, hash);
            if (si >= 0) return (i, si);
        }
        return (-1, -1);
    }

    private static int IndexIn(AnimatorControllerLayer layer, string? name, int hash)
    {
        var i = layer.IndexOf(hash);
        return i >= 0 && (name == null || layer.States[i].Name == name) ? i : -1;
    }

    private void Start(int layer, int state, float normalizedTime)
    {
        ref var l = ref _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.State == state) return;
            normalizedTime = 0f;
        }
        var s = _controller!.Layers[layer].States[state];
        l.State = state;
        l.Time = Math.Max(0f, normalizedTime) * s.Length;
        if (!s.Loop) l.Time = Math.Min(l.Time, s.Length);
        ShowFrame();
    }

    private void ResetLayers()
    {
        var layers = _controller?.Layers;
        var count = layers?.Length ?? 0;
        if (_layers.Length != count) _layers = new LayerPlayback[count];
        for (var i = 0; i < count; i++)
            _layers[i] = new LayerPlayback { State = layers![i].DefaultState, Time = 0f, Weight = layers[i].DefaultWeight };
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (_controller == null) return;
        var best = -1;
        var bestWeight = 0f;
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.State < 0 || l.Weight <= 0f || l.Weight < bestWeight) continue;
            if (_controller.Layers[i].States[l.State].Frames.Length == 0) continue;
            best = i; bestWeight = l.Weight;
        }
        if (best < 0) return;
        var state = _controller.Layers[best].States[_layers[best].State];
        var frame = state.Frames[SpriteClipTiming.FrameIndex(_layers[best].Time, state.Fps, state.Frames.Length, state.Loop)];
        var target = Target ??= GetComponent<ISpriteTarget>();
        if (target != null && !ReferenceEquals(target.Sprite, frame)) target.Sprite = frame;
    }

    // Play requests repeat every frame; one line per missing name is enough.
    private void WarnMissing(string name, int layer)
    {
        if (!(_warnedStates ??= new()).Add(name)) return;
        Debug.LogWarning(layer >= 0
            ? $"Animator on {Name}: controller \"{_controller!.Name}\" has no state \"{name}\" on layer {layer}."
            : $"Animator on {Name}: controller \"{_controller!.Name}\" has no state \"{name}\".");
    }
}
