using System.Numerics;

namespace Engine;

/// <summary>A one-off emission of Count particles at Time seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>How an emitter spawns and moves its particles. Ranges are picked uniformly per particle.
/// Positions are in world units and particles stay where they were emitted when the emitter moves.</summary>
public sealed class ParticleEmitterSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Particles alive at once; fixed when the system first plays (arrays are preallocated).</summary>
    public int MaxParticles { get; set; } = 1000;

    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    public Vector2 StartLifetime { get; set; } = new(5f, 5f);
    public Vector2 StartSpeed { get; set; } = new(5f, 5f);
    public Vector2 StartSize { get; set; } = new(1f, 1f);
    /// <summary>Half angle in degrees of the cone around the object's up (+y) that start velocities point into.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour over life, multiplied onto the start colour: From at birth, To at death.</summary>
    public Color ColorFrom { get; set; } = Color.White;
    public Color ColorTo { get; set; } = Color.White;
    /// <summary>Multiples of <see cref="Gravity"/> pulling particles down.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Null draws plain quads.</summary>
    public Sprite? Sprite { get; set; }
    public uint Seed { get; set; } = 1;

    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
}
