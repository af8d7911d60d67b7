using System.Numerics;

namespace Engine;

/// <summary>Small seeded generator (xorshift32): the same seed gives the same particles on every run and
/// machine, and drawing a number allocates nothing.</summary>
public struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _state = x;
    }

    /// <summary>[0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>A unit direction within halfAngleDegrees of +y (2D, in the emitter's x/y plane).</summary>
    public Vector2 InCone(float halfAngleDegrees)
    {
        var a = Range(-halfAngleDegrees, halfAngleDegrees) * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }
}
