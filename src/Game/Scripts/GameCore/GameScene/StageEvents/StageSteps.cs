/*
 * Carries out the single actions that stage scripts are made of, each as a static method on a
 * stage or game object. Targets are written as a handle name with an optional path below it; Find
 * resolves them, and a missing object or component becomes a StageStepFailed. Methods that can
 * animate return a tween, or null when the duration is zero or less and the value was set at once.
 * Then relies on that null to choose between running follow-up steps immediately and waiting for
 * completion. The only state kept here is the cache of materials made by BuiltInMaterial.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.GameScene.StageEvents;

/// <summary>
/// The steps stage events are written in: handle and path lookups, colour and alpha tweens, showing and
/// hiding, controller swaps, animation states, mailboxes, posts, camera statics, transforms and videos.
/// A step that cannot be carried out throws <see cref="StageStepFailed"/> naming what was missing.
/// </summary>
public static class StageSteps
{
    /// <summary>
    /// The three material constants are resource paths and also the cases BuiltInMaterial can make
    /// itself, so a new one needs a branch there. DefaultShader is a shader name, not a path.
    /// </summary>
    public const string VideoMaterial = "BG/VideoMaterial";
    public const string GrayscaleMaterial = "BG/shader/2DGrayscale";
    public const string NoiseMaterial = "BG/shader/SpriteNoise2D";
    public const string DefaultShader = "Sprites/Default";

    /// <summary>Scale components are kept at least this far from zero: a zero scale makes the rig's world
    /// matrix singular and every child's world transform NaN.</summary>
    public const float MinScale = 1e-4f;

    // ---- handles and paths ----

    /// <summary>The stage handle of a short name, or null when it is not bound.</summary>
    public static GameObject? HandleOrNull(BGManager s, string name) => name switch
    {
        "bf" => s.SelfObj, "ot" => s.OtherObj, "ot1" => s.OtherObj1, "gf" => s.GfObj, "bg" => s.BgObj,
        "Mask" => s.Mask, "Mask1" => s.Mask1, "Mask2" => s.Mask2, "Mask3" => s.Mask3, "Mask4" => s.Mask4,
        "Mask5" => s.Mask5, "Mask6" => s.Mask6, "Word" => s.word, "Word2" => s.word2, "Canvas" => s.CanvasObj,
        "root" => s.ParentObj,
        _ => throw new StageStepFailed($"\"{name}\" is not a stage handle"),
    };

    /// <summary>
    /// Must list the same names as the switch in HandleOrNull. It lets a caller test a name without
    /// a stage and without the exception that HandleOrNull throws.
    /// </summary>
    public static bool IsHandleName(string name) => name is "bf" or "ot" or "ot1" or "gf" or "bg" or "Mask" or "Mask1"
        or "Mask2" or "Mask3" or "Mask4" or "Mask5" or "Mask6" or "Word" or "Word2" or "Canvas" or "root";

    /// <summary>A handle, or a path below one ("root/bg2/gold", "Canvas/space"); missing fails the step.</summary>
    public static GameObject Find(BGManager s, string target)
    {
        // FindOrNull fills in the reason whenever it returns null, which is why the message can be
        // taken as non-null here.
        var found = FindOrNull(s, target, out var why);
        return found ?? throw new StageStepFailed(why!);
    }

    /// <summary>
    /// Splits at the first slash: "root/bg2/gold" looks up the handle "root" and then the path
    /// "bg2/gold" below it. An unbound handle or missing child gives null and a reason, but a first
    /// part that is not a handle name throws.
    /// </summary>
    public static GameObject? FindOrNull(BGManager s, string target, out string? why)
    {
        int slash = target.IndexOf('/');
        var head = slash < 0 ? target : target[..slash];
        var handle = HandleOrNull(s, head);
        // The second test asks the object itself, so a reference that is not null can still count
        // as unbound.
        if (handle == null || !handle)
        {
            why = $"stage handle {head} is not bound";
            return null;
        }
        if (slash < 0)
        {
            why = null;
            return handle;
        }
        var path = target[(slash + 1)..];
        var child = handle.Transform.Find(path)?.GameObject;
        why = child == null ? $"stage child {target} is missing" : null;
        return child;
    }

    /// <summary>
    /// Turns an absent component into a step failure naming the object and the type, so callers can
    /// use the result without a null check.
    /// </summary>
    public static T Get<T>(GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new StageStepFailed($"{go.Name} has no {typeof(T).Name}");

    private static SpriteRenderer Sprite(GameObject go) => Get<SpriteRenderer>(go);

    // ---- colours ----

    /// <summary>Tweens the sprite colour; 0 s applies at once (null tween).</summary>
    public static Tweener? Tint(GameObject go, Color to, float seconds)
    {
        var r = Sprite(go);
        if (seconds <= 0f) { r.Color = to; return null; }
        // The tween writes the whole colour, alpha included, so a Fade running on the same sprite
        // competes with it for alpha.
        return Tween.To(() => r.Color, c => r.Color = c, to, seconds).SetTarget(r);
    }

    /// <summary>
    /// Only alpha is animated. The colour is read again at each write, so red, green and blue set
    /// by something else during the fade are kept.
    /// </summary>
    public static Tweener? Fade(GameObject go, float alpha, float seconds)
    {
        var r = Sprite(go);
        if (seconds <= 0f) { r.Color = r.Color with { A = alpha }; return null; }
        return Tween.To(() => r.Color.A, a => r.Color = r.Color with { A = a }, alpha, seconds).SetTarget(r);
    }

    public static void SetColor(GameObject go, Color c) => Sprite(go).Color = c;

    /// <summary>
    /// Sets the alpha of the object's CanvasGroup rather than of a single sprite; an object without
    /// one fails the step.
    /// </summary>
    public static Tweener? Group(GameObject go, float alpha, float seconds)
    {
        var g = Get<CanvasGroup>(go);
        if (seconds <= 0f) { g.Alpha = alpha; return null; }
        return g.DOFade(alpha, seconds);
    }

    public static Tweener? ImageAlpha(GameObject go, float alpha, float seconds)
    {
        var image = Get<Image>(go);
        if (seconds <= 0f) { image.Color = image.Color with { A = alpha }; return null; }
        return image.DOFade(alpha, seconds);
    }

    /// <summary>Runs <paramref name="then"/> when the tween completes (after all its repeats), or at once when
    /// the step applied at once. Completion steps run even after the stage actions were cancelled.</summary>
    public static void Then(StageEventRun run, Tween? tween, Action then)
    {
        // With no tween, the follow-up runs inside this call, before the next node of the script.
        // With one, the next nodes start first and the follow-up waits for completion.
        if (tween == null) run.Guard(then);
        else tween.OnComplete(run.Later(then));
    }

    /// <summary>Steps that run later as a stage action, so a revive cancels them.</summary>
    public static void After(StageEventRun run, float seconds, Action steps) => run.Stage.After(Math.Max(0f, seconds), run.Later(steps));

    /// <summary>
    /// "#FF8000" gives 255/255 = 1, 128/255 = about 0.5 and 0, with alpha fixed at 1. Text of the
    /// wrong length, such as "#fff", is logged and gives white; seven characters with a digit that
    /// is not hexadecimal fail the step.
    /// </summary>
    public static Color HexToColor(string? hex)
    {
        if (hex is { Length: 7 } && hex[0] == '#')
            return new Color(HexPair(hex, 1) / 255f, HexPair(hex, 3) / 255f, HexPair(hex, 5) / 255f, 1f);
        Debug.LogError("Invalid hex color format. Expected format: #RRGGBB");
        return Color.White;
    }

    /// <summary>
    /// Reads two digits starting at the given index, so "80" gives 128. AllowHexSpecifier permits
    /// no sign or spaces.
    /// </summary>
    private static int HexPair(string hex, int at) =>
        int.TryParse(hex.AsSpan(at, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var v)
            ? v : throw new StageStepFailed($"colour \"{hex}\" is not hexadecimal");

    // ---- objects and animation ----

    public static void Show(GameObject go) => go.SetActive(true);
    public static void Hide(GameObject go) => go.SetActive(false);

    /// <summary>Replaces a rig's animator controller by a key of its table: "bf" the player's, "ot" the
    /// opponent's, "gf" the partner's (kept on the opponent's machine).</summary>
    public static void Ctl(BGManager s, string rig, string? key)
    {
        // The partner's table comes from the opponent's machine, so "gf" needs both. The ?. makes
        // an unbound machine look like a missing table, and the checks below all pass before the
        // controller is replaced.
        var (target, table, what) = rig switch
        {
            "bf" => (s.SelfObj, s.PlayerFSM?.SelfController, "player"),
            "ot" => (s.OtherObj, s.dadfsm?.OtherEnemysController, "opponent"),
            "gf" => (s.GfObj, s.dadfsm?.OtherGFController, "partner"),
            _ => throw new StageStepFailed($"\"{rig}\" has no controller table"),
        };
        if (target == null || !target) throw new StageStepFailed($"stage handle {rig} is not bound");
        if (table == null) throw new StageStepFailed($"the {what} controller table is missing");
        if (key == null || !table.TryGetValue(key, out var controller))
            throw new StageStepFailed($"the {what} controller table has no key \"{key}\"");
        Get<Animator>(target).RuntimeAnimatorController = controller;
    }

    public enum PlayMode { FromStart, KeepTime, Default }

    /// <summary>
    /// FromStart names layer 0 and time 0, KeepTime names the layer but no time, and Default leaves
    /// both to the animator.
    /// </summary>
    public static void Play(GameObject go, string? state, PlayMode mode = PlayMode.FromStart)
    {
        if (state == null) throw new StageStepFailed("no animation state given");
        var animator = Get<Animator>(go);
        switch (mode)
        {
            case PlayMode.FromStart: animator.Play(state, 0, 0f); break;
            case PlayMode.KeepTime: animator.Play(state, 0); break;
            default: animator.Play(state); break;
        }
    }

    public static void AnimatorSpeed(GameObject go, float speed) => Get<Animator>(go).Speed = speed;

    /// <summary>
    /// The overloads go through different generic event managers, one with no value and one with a
    /// float.
    /// </summary>
    public static void Post(BGManager s, GameSceneEvent e) => EventManager<GameSceneEvent>.PostNotification(e, s);
    public static void Post(BGManager s, GameSceneEvent e, float v) => EventManager<GameSceneEvent, float>.PostNotification(e, s, v);

    public static void Head(string name) => GameDataUI.SpecialChangeHead(name, true);

    // ---- transforms ----

    /// <summary>A scale with no component at zero (sign kept).</summary>
    public static Vector3 SafeScale(Vector3 v) => new(SafeAxis(v.X), SafeAxis(v.Y), SafeAxis(v.Z));

    /// <summary>
    /// Keeps the size of an axis at or above MinScale: 0 becomes 0.0001, -0.00005 becomes -0.0001,
    /// and 0.5 is unchanged. NaN and infinity become 1.
    /// </summary>
    public static float SafeAxis(float v) =>
        !float.IsFinite(v) ? 1f : MathF.Abs(v) < MinScale ? (v < 0 ? -MinScale : MinScale) : v;

    public static void Scale(GameObject go, Vector3 v) => go.Transform.LocalScale = SafeScale(v);

    /// <summary>
    /// Both the goal and each written value are clamped. Clamping the goal alone is not enough,
    /// since a tween from 1 to -1 passes through zero on the way.
    /// </summary>
    public static Tweener? ScaleTo(GameObject go, Vector3 to, float seconds) => TransformTween(go, seconds,
        () => go.Transform.LocalScale, v => go.Transform.LocalScale = SafeScale(v), SafeScale(to));

    /// <summary>Only the named axis moves; the others keep what they have while the tween runs.</summary>
    public static Tweener? ScaleAxis(GameObject go, int axis, float value, float seconds)
    {
        var t = go.Transform;
        // The goal is clamped on its own axis, while the setter clamps the full vector on each
        // write, so in-between values near zero are covered too.
        return Scalar(go, seconds, () => Axis(t.LocalScale, axis), v => t.LocalScale = SafeScale(WithAxis(t.LocalScale, axis, v)), SafeAxis(value));
    }

    /// <summary>
    /// Works in world space. The other two axes are read again at each write, so tweens on
    /// different axes of one object can run together.
    /// </summary>
    public static Tweener? MoveWorld(GameObject go, int axis, float value, float seconds)
    {
        var t = go.Transform;
        return Scalar(go, seconds, () => Axis(t.Position, axis), v => t.Position = WithAxis(t.Position, axis, v), value);
    }

    /// <summary>
    /// The same as MoveWorld, but relative to the parent, so the object goes on following a parent
    /// that moves.
    /// </summary>
    public static Tweener? MoveLocal(GameObject go, int axis, float value, float seconds)
    {
        var t = go.Transform;
        return Scalar(go, seconds, () => Axis(t.LocalPosition, axis), v => t.LocalPosition = WithAxis(t.LocalPosition, axis, v), value);
    }

    /// <summary>
    /// Writes the whole world position at each update, so a single-axis move running on the same
    /// object is overwritten.
    /// </summary>
    public static Tweener? Move(GameObject go, Vector3 to, float seconds) =>
        TransformTween(go, seconds, () => go.Transform.Position, v => go.Transform.Position = v, to);

    /// <summary>
    /// Turns in world angles, whereas Turn sets the angles relative to the parent.
    /// </summary>
    public static Tweener? Rotate(GameObject go, Vector3 euler, float seconds)
    {
        if (seconds <= 0f) { go.Transform.EulerAngles = euler; return null; }
        return go.Transform.DORotate(euler, seconds);
    }

    /// <summary>
    /// Holds the duration rule for vector tweens: zero or negative seconds call the setter once
    /// with the goal and return null. Scalar does the same for single numbers. The transform is set
    /// as the tween's target in both.
    /// </summary>
    private static Tweener? TransformTween(GameObject go, float seconds, Func<Vector3> get, Action<Vector3> set, Vector3 to)
    {
        if (seconds <= 0f) { set(to); return null; }
        return Tween.To(get, set, to, seconds).SetTarget(go.Transform);
    }

    private static Tweener? Scalar(GameObject go, float seconds, Func<float> get, Action<float> set, float to)
    {
        if (seconds <= 0f) { set(to); return null; }
        return Tween.To(get, set, to, seconds).SetTarget(go.Transform);
    }

    /// <summary>
    /// Axis 0 is x and 1 is y; any other number means z, here and in WithAxis.
    /// </summary>
    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Vector3 is a struct, so this changes a copy, and the caller has to assign the result back to
    /// the transform.
    /// </summary>
    private static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }

    public static void Turn(GameObject go, Vector3 euler) => go.Transform.LocalEulerAngles = euler;

    public static void Sort(GameObject go, int order) => Sprite(go).SortingOrder = order;

    public static void BgSprite(GameObject go, DadFSM? machine, int index)
    {
        if (machine == null) throw new StageStepFailed("the opponent's state machine is not bound");
        // As unsigned, an index of -1 becomes 4294967295, so one comparison rejects both negative
        // and too large values.
        if ((uint)index >= (uint)machine.BgGround.Length) throw new StageStepFailed($"background sprite {index} is beyond the {machine.BgGround.Length} there are");
        Sprite(go).Sprite = machine.BgGround[index];
    }

    /// <summary>
    /// The camera is looked up by name in the scene, not through the stage's handles, and is placed
    /// relative to its parent.
    /// </summary>
    public static void StageCamera(Vector3 at)
    {
        var camera = GameObject.Find(BGManager.BGCameraName) ?? throw new StageStepFailed($"no scene object {BGManager.BGCameraName}");
        camera.Transform.LocalPosition = at;
    }

    // ---- materials ----

    /// <summary>A built-in stage material: the content's own file when there is one, else made here from
    /// the engine shader it stands for.</summary>
    public static Material BuiltInMaterial(string path)
    {
        // The content's own material is tried on each call, before the cache, so it takes
        // precedence over one made here.
        if (Resources.Exists<Material>(path) && Resources.Load<Material>(path) is { } m) return m;
        if (!BuiltIns.TryGetValue(path, out var made))
        {
            // An unknown path and an engine shader that cannot be found both end as null, and so
            // give the same failure.
            var shader = path switch
            {
                VideoMaterial => Shader.Find("Custom/Video"),
                GrayscaleMaterial => Shader.Find("Custom/Greyscale"),
                NoiseMaterial => Shader.Find("Custom/SpriteNoise"),
                _ => null,
            } ?? throw new StageStepFailed($"material resource {path} is missing");
            // The name is the part after the last slash: "BG/VideoMaterial" becomes
            // "VideoMaterial".
            made = new Material(shader) { Name = path[(path.LastIndexOf('/') + 1)..] };
            BuiltIns[path] = made;
        }
        return made;
    }

    /// <summary>
    /// Keyed by resource path and never emptied. Objects given the same path share one material, so
    /// changing a property on it shows on all of them.
    /// </summary>
    private static readonly Dictionary<string, Material> BuiltIns = new();

    public static void SpriteMaterial(GameObject go, Material m) => Sprite(go).SharedMaterial = m;

    /// <summary>
    /// Makes a new material at each call, so the sprite does not share it with others, unlike those
    /// set through SpriteMaterial.
    /// </summary>
    public static void DefaultSpriteMaterial(GameObject go)
    {
        var shader = Shader.Find(DefaultShader) ?? throw new StageStepFailed($"shader {DefaultShader} is missing");
        Sprite(go).Material = new Material(shader);
    }

    // ---- videos ----

    public static StoryData StoryOf(GameObject go) =>
        go.GetComponentInParent<StoryData>() ?? throw new StageStepFailed($"{go.Name} has no story data");

    /// <summary>
    /// Turns an index outside the list into a step failure instead of an index exception; the
    /// unsigned cast also rejects negatives.
    /// </summary>
    public static T Element<T>(IReadOnlyList<T> list, int i, string what) =>
        (uint)i < (uint)list.Count ? list[i] : throw new StageStepFailed($"{what} {i} is beyond the {list.Count} there are");

    /// <summary>The video surface on root/"Quad" and root/"VideoMask" plays clip i of the stage's mid-song clips.</summary>
    public static void StartMidVideo(BGManager s, int clip)
    {
        // Root, story data, clip and both children are resolved before anything is shown, so if
        // one of these is missing the stage is left unchanged.
        var root = Find(s, "root");
        var story = Get<StoryData>(root);
        var video = Element(story.MidvideoClips, clip, "mid-song clip");
        var mask = Find(s, "root/VideoMask");
        var quad = Find(s, "root/Quad");
        // Both objects are activated before playback is started. The quad gets the video material,
        // while the player sits on the mask.
        Show(quad);
        Show(mask);
        Get<Renderer>(quad).SharedMaterial = BuiltInMaterial(VideoMaterial);
        var player = Get<VideoPlayer>(mask);
        // The clip is assigned before Play so that the player starts on the new clip and not on
        // the one it held before.
        player.Clip = video;
        player.Play();
    }
}
