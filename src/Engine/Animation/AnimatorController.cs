namespace Engine;

/// <summary>One named state: a sprite-frame clip (possibly empty) with its frame rate and loop flag.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public int NameHash { get; }
    public Sprite[] Frames { get; }
    public float Fps { get; }
    public bool Loop { get; }
    /// <summary>Seconds; see <see cref="SpriteClipTiming.EmptyStateLength"/> for a state without frames.</summary>
    public float Length { get; }

    public AnimatorState(string name, Sprite[] frames, float fps, bool loop)
    {
        Name = name; NameHash = Animator.StringToHash(name);
        Frames = frames; Fps = fps > 0 ? fps : AnimatorControllerDefinition.DefaultFps; Loop = loop;
        Length = SpriteClipTiming.Length(frames.Length, Fps);
    }
}

public sealed class AnimatorControllerLayer
{
    public string Name { get; }
    public float DefaultWeight { get; }
    public int DefaultState { get; }
    public AnimatorState[] States { get; }
    private readonly Dictionary<int, int> _byHash = new();

    public AnimatorControllerLayer(string name, float defaultWeight, AnimatorState[] states, int defaultState)
    {
        Name = name; DefaultWeight = defaultWeight; States = states;
        DefaultState = states.Length == 0 ? -1 : Math.Clamp(defaultState, 0, states.Length - 1);
        for (var i = 0; i < states.Length; i++) _byHash.TryAdd(states[i].NameHash, i);
    }

    /// <summary>-1 when the layer has no such state.</summary>
    public int IndexOf(int nameHash) => _byHash.TryGetValue(nameHash, out var i) ? i : -1;

    public int IndexOf(string name)
    {
        var i = IndexOf(Animator.StringToHash(name));
        return i >= 0 && States[i].Name == name ? i : -1;
    }
}

/// <summary>A sprite animator's data: layers of named states. Loaded from ".controller.json" through
/// <c>Resources.Load&lt;AnimatorController&gt;</c>; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    /// <summary>The controller's own name (a skin's key is derived from it), else its file name.</summary>
    public string Name { get; }
    public AnimatorControllerLayer[] Layers { get; }

    public AnimatorController(string name, AnimatorControllerLayer[] layers)
    {
        Name = name; Layers = layers;
    }

    /// <summary>Resolves every state's frames. Null, with one log line per state at fault naming the file
    /// and the state, when a sheet or a frame is missing: a half-built character would show holes.</summary>
    public static AnimatorController? Build(AnimatorControllerDefinition def, string file, Func<string, IReadOnlyList<Sprite>?> loadSheet)
    {
        var sheets = new Dictionary<string, Dictionary<string, Sprite>?>(StringComparer.Ordinal);
        var ok = true;
        var layers = new AnimatorControllerLayer[def.Layers.Count];
        for (var li = 0; li < layers.Length; li++)
        {
            var ld = def.Layers[li];
            var states = new AnimatorState[ld.States.Count];
            for (var si = 0; si < states.Length; si++)
            {
                var sd = ld.States[si];
                var frames = ResolveFrames(sd, file, sheets, loadSheet);
                if (frames == null) { ok = false; frames = Array.Empty<Sprite>(); }
                states[si] = new AnimatorState(sd.Name, frames, sd.Clip?.Fps ?? AnimatorControllerDefinition.DefaultFps, sd.Clip?.Loop ?? false);
            }
            var defIndex = ld.DefaultState == null ? 0 : Math.Max(0, Array.FindIndex(states, s => s.Name == ld.DefaultState));
            layers[li] = new AnimatorControllerLayer(ld.Name, ld.Weight, states, defIndex);
        }
        return ok ? new AnimatorController(def.Name, layers) : null;
    }

    /// <summary>Parse and build in one go: the loader's entry point.</summary>
    public static AnimatorController? FromJson(string json, string file, Func<string, IReadOnlyList<Sprite>?> loadSheet)
    {
        var def = AnimatorControllerDefinition.Parse(json, file);
        return def == null ? null : Build(def, file, loadSheet);
    }

    private static Sprite[]? ResolveFrames(AnimatorStateDefinition sd, string file,
        Dictionary<string, Dictionary<string, Sprite>?> sheets, Func<string, IReadOnlyList<Sprite>?> loadSheet)
    {
        if (sd.Clip == null || sd.Clip.FrameNames.Count == 0) return Array.Empty<Sprite>();
        if (!sheets.TryGetValue(sd.Clip.Sheet, out var byName))
        {
            var loaded = loadSheet(sd.Clip.Sheet);
            byName = loaded == null || loaded.Count == 0 ? null : BuildIndex(loaded);
            sheets[sd.Clip.Sheet] = byName;
        }
        if (byName == null)
        {
            Debug.LogError($"Animator controller {file}, state \"{sd.Name}\": sprite sheet \"{sd.Clip.Sheet}\" not found.");
            return null;
        }
        var frames = new Sprite[sd.Clip.FrameNames.Count];
        List<string>? missing = null;
        for (var i = 0; i < frames.Length; i++)
        {
            if (byName.TryGetValue(sd.Clip.FrameNames[i], out var s)) frames[i] = s;
            else (missing ??= new()).Add(sd.Clip.FrameNames[i]);
        }
        if (missing == null) return frames;
        Debug.LogError($"Animator controller {file}, state \"{sd.Name}\": sheet \"{sd.Clip.Sheet}\" has no frame {string.Join(", ", missing.Take(5))}{(missing.Count > 5 ? $" (and {missing.Count - 5} more)" : "")}.");
        return null;
    }

    private static Dictionary<string, Sprite> BuildIndex(IReadOnlyList<Sprite> sprites)
    {
        var d = new Dictionary<string, Sprite>(sprites.Count, StringComparer.Ordinal);
        foreach (var s in sprites) d.TryAdd(s.Name, s);
        return d;
    }
}
