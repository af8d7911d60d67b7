/*
 * Turns the JSON text of a sprite animator into plain definition records and checks its structure
 * without touching a sprite. Parse walks layers, then states, and hands each non-null clip to
 * ParseClip, which returns either a clip or an error text that Parse logs through Fail. The first
 * fault found ends the parse, so a definition is returned whole or not at all.
 * AnimatorController.Build then takes the result and looks the sheet and frame names up in loaded
 * sprites, which is where a misspelt frame name shows.
 */
using System.Text.Json;

namespace Engine;

/// <summary>Where a state's frames come from: a sheet and its sprite names, before any sprite is loaded.</summary>
public sealed record SpriteClipDefinition(string Sheet, IReadOnlyList<string> FrameNames, float Fps, bool Loop);

/// <summary>
/// A null Clip is valid: Build gives such a state no frames, and it then lasts
/// SpriteClipTiming.EmptyStateLength.
/// </summary>
public sealed record AnimatorStateDefinition(string Name, SpriteClipDefinition? Clip);

/// <summary>
/// From Parse, DefaultState is null only when States is empty; otherwise it names one of them.
/// Weight is passed on as written, without clamping.
/// </summary>
public sealed record AnimatorLayerDefinition(string Name, float Weight, string? DefaultState, IReadOnlyList<AnimatorStateDefinition> States);

/// <summary>The text form of a controller (".controller.json"); parsing needs no sprite, so bad files are
/// caught before anything is loaded.</summary>
public sealed record AnimatorControllerDefinition(string Name, IReadOnlyList<AnimatorLayerDefinition> Layers)
{
    /// <summary>
    /// Frames per second. It also replaces a rate that is not positive in AnimatorState and
    /// SpriteAnimation.AddClip.
    /// </summary>
    public const float DefaultFps = 24f;

    /// <summary>Null on any error, with one log line naming the file (and the state, when one is at fault).</summary>
    public static AnimatorControllerDefinition? Parse(string json, string file)
    {
        try
        {
            // The document is disposed on return, so the records hold only copied strings and
            // numbers, never a JsonElement.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(file, null, "the top level is not an object");
            var name = OptString(root, "name") ?? NameFromFile(file);
            if (!root.TryGetProperty("layers", out var layersEl) || layersEl.ValueKind != JsonValueKind.Array || layersEl.GetArrayLength() == 0)
                return Fail(file, null, "\"layers\" is missing or empty");

            var layers = new List<AnimatorLayerDefinition>();
            foreach (var layerEl in layersEl.EnumerateArray())
            {
                var layerName = OptString(layerEl, "name") ?? $"Layer {layers.Count}";
                // Without a numeric weight the first layer gets 1 and later ones 0, so an extra
                // layer has no weight until it is given one.
                var weight = layerEl.TryGetProperty("weight", out var w) && w.ValueKind == JsonValueKind.Number ? w.GetSingle() : (layers.Count == 0 ? 1f : 0f);
                var states = new List<AnimatorStateDefinition>();
                if (layerEl.TryGetProperty("states", out var statesEl) && statesEl.ValueKind == JsonValueKind.Array)
                {
                    foreach (var stateEl in statesEl.EnumerateArray())
                    {
                        var stateName = OptString(stateEl, "name");
                        if (string.IsNullOrEmpty(stateName)) return Fail(file, $"#{states.Count} of layer \"{layerName}\"", "the state has no name");
                        // Names must be unique within a layer because AnimatorControllerLayer
                        // indexes states by name hash and keeps the first. Two layers may share a
                        // name.
                        if (states.Any(s => s.Name == stateName)) return Fail(file, stateName, $"the name is used twice in layer \"{layerName}\"");
                        SpriteClipDefinition? clip = null;
                        if (stateEl.TryGetProperty("clip", out var clipEl) && clipEl.ValueKind != JsonValueKind.Null)
                        {
                            clip = ParseClip(clipEl, out var error);
                            if (clip == null) return Fail(file, stateName, error!);
                        }
                        states.Add(new AnimatorStateDefinition(stateName, clip));
                    }
                }
                // Falls back to the first state. A layer without states passes only if it names no
                // default, since any name would fail the check below.
                var def = OptString(layerEl, "default") ?? (states.Count > 0 ? states[0].Name : null);
                if (def != null && states.All(s => s.Name != def))
                    return Fail(file, def, $"the default state of layer \"{layerName}\" is not one of its states");
                layers.Add(new AnimatorLayerDefinition(layerName, weight, def, states));
            }
            return new AnimatorControllerDefinition(name, layers);
        }
        catch (JsonException e)
        {
            return Fail(file, null, $"bad JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            return Fail(file, null, $"a value has the wrong type ({e.Message})");
        }
    }

    /// <summary>"frames": [names] or "prefix" + "count" (+ "start", default 0) naming "prefix0".."prefixN-1".</summary>
    private static SpriteClipDefinition? ParseClip(JsonElement el, out string? error)
    {
        error = null;
        var sheet = OptString(el, "sheet");
        if (string.IsNullOrEmpty(sheet)) { error = "the clip has no \"sheet\""; return null; }
        var fps = el.TryGetProperty("fps", out var f) && f.ValueKind == JsonValueKind.Number ? f.GetSingle() : DefaultFps;
        // Infinity must be refused too: a huge number such as 1e39 can read as infinity, and frame
        // count / fps would then give a clip length of 0.
        if (!(fps > 0) || float.IsInfinity(fps)) { error = $"fps {fps} is not a positive number"; return null; }
        var loop = el.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;

        var names = new List<string>();
        // A "frames" array wins over "prefix". An empty one is accepted and acts like a state
        // without a clip; its sheet is then never loaded.
        if (el.TryGetProperty("frames", out var framesEl) && framesEl.ValueKind == JsonValueKind.Array)
        {
            foreach (var n in framesEl.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.String) { error = "a frame name is not a string"; return null; }
                names.Add(n.GetString()!);
            }
        }
        else if (OptString(el, "prefix") is { } prefix)
        {
            var count = el.TryGetProperty("count", out var c) && c.ValueKind == JsonValueKind.Number ? c.GetInt32() : -1;
            var start = el.TryGetProperty("start", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetInt32() : 0;
            if (count <= 0) { error = "\"prefix\" needs a positive \"count\""; return null; }
            // Numbers are not zero-padded: prefix "run", start 2, count 3 gives run2, run3, run4.
            for (var i = 0; i < count; i++) names.Add(prefix + (start + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else { error = "the clip has neither \"frames\" nor \"prefix\" + \"count\""; return null; }
        return new SpriteClipDefinition(sheet, names, fps, loop);
    }

    /// <summary>
    /// A value of another type counts as absent, so a numeric "name" gets the caller's fallback or
    /// error. The object check comes first because TryGetProperty throws on other kinds.
    /// </summary>
    private static string? OptString(JsonElement el, string key)
        => el.ValueKind == JsonValueKind.Object && el.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>"a/b/bf_image.controller.json" -> "bf_image": the game keys controllers by asset name.</summary>
    internal static string NameFromFile(string file)
    {
        var name = Path.GetFileName(file);
        // The longer ending must be tried first, or "bf.controller.json" would become
        // "bf.controller".
        foreach (var ext in new[] { ".controller.json", ".json" })
            if (name.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return name[..^ext.Length];
        return name;
    }

    /// <summary>
    /// Returns null so that callers can log and leave in one statement.
    /// </summary>
    private static AnimatorControllerDefinition? Fail(string file, string? state, string why)
    {
        Debug.LogError(state == null
            ? $"Animator controller {file}: {why}."
            : $"Animator controller {file}, state \"{state}\": {why}.");
        return null;
    }
}
