/*
 * Supplies the component and value types that the prefab tests store, clone and inspect. EveryKind
 * carries the round trip and most error cases, LifecycleProbe counts calls, and PressTarget links
 * a component to another object and to a prefab. The tests spell these type and field names out in
 * JSON text, so renaming one here breaks them without a compile error.
 */
using System.Numerics;

namespace Engine.Tests.Prefabs;

public enum Lane { Left, Down, Up, Right }

/// <summary>
/// Powers of two let the values combine: Left | Right is 1 + 8 = 9. The numbers differ from Lane's,
/// where Up is 2 and not 4.
/// </summary>
[Flags]
public enum LaneSet { None = 0, Left = 1, Down = 2, Up = 4, Right = 8 }

[Serializable]
public sealed class Timing
{
    public float Offset;
    public int[] Beats = [];
}

[Serializable]
public struct Range
{
    public float Min;
    public float Max;
}

/// <summary>Holds one field of every kind a prefab stores.</summary>
public sealed class EveryKind : Behaviour
{
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string? Label;
    public Lane Lane;
    public LaneSet Lanes;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so the field starts at identity.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Color Exact;
    public int[]? Numbers;
    public List<string>? Words;
    public Timing? Timing;
    public Range Range;
    public List<Range>? Ranges;
    public float? Maybe;
    [SerializeField] private int _hidden;
    [NonSerialized] public int Skipped;
    public Action? Listener;   // never serialised
    public GameObject? Other;
    public Transform? Anchor;
    public SpriteRenderer? Target;
    public List<SpriteRenderer>? Targets;
    public Sprite? Icon;

    public int Hidden { get => _hidden; set => _hidden = value; }
}

/// <summary>Counts lifecycle calls, so tests can tell templates get none.</summary>
public sealed class LifecycleProbe : Behaviour
{
    public int Awakes { get; private set; }
    public int Enables { get; private set; }

    /// <summary>
    /// A count, unlike a flag, also reveals a second call.
    /// </summary>
    protected override void Awake() => Awakes++;
    protected override void OnEnable() => Enables++;
}

/// <summary>A button-like component whose target lives elsewhere in the tree.</summary>
public sealed class PressTarget : Behaviour
{
    public SpriteRenderer? Image;
    public GameObject? Spawn;
}
