namespace Engine;

/// <summary>Base of 2D trigger regions.</summary>
public abstract class Collider2D : Behaviour
{
    [field: SerializeField] public bool IsTrigger { get; set; } = true;
}
