namespace Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>Kept so objects built like a phone engine's (a kinematic body on moving parts) load as they are.
/// Triggers do not need it: every enabled collider takes part.</summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;
    public float GravityScale { get; set; } = 1f;
}
