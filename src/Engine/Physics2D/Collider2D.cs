namespace Engine;

/// <summary>A 2D region on an object. Only trigger overlaps are computed (no collision response): a pair of
/// colliders on different objects, at least one of them a trigger, is "in contact" while their world boxes
/// overlap. Enabled colliders on active objects take part; see <see cref="TriggerSystem"/> for when events fire.</summary>
public abstract class Collider2D : Behaviour
{
    private static long _nextOrder;

    /// <summary>Creation order; ties in event order are broken by it.</summary>
    internal long Order { get; } = Interlocked.Increment(ref _nextOrder);

    [field: SerializeField] public bool IsTrigger { get; set; } = true;

    /// <summary>The region in world x/y as of now.</summary>
    public abstract TriggerBounds Bounds { get; }

    protected override void OnEnable() => TriggerSystem.For(Runtime).Add(this);
    protected override void OnDisable() => TriggerSystem.For(Runtime).Remove(this);
}
