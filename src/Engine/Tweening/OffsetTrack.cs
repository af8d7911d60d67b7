using System.Numerics;

namespace Engine.Tweening;

/// <summary>Shake and punch motion: offsets from the start value at evenly spaced instants,
/// starting and ending at zero, walked with straight lines in between.</summary>
internal sealed class OffsetTrack
{
    private Vector3[] points = new Vector3[16];
    private int count;

    public void Clear() => count = 0;

    /// <summary>Random hops that change direction by about half a turn (less <paramref name="randomness"/>
    /// degrees either way) and fade to nothing, <paramref name="vibrato"/> hops per second.</summary>
    public void BuildShake(float duration, Vector3 strength, int vibrato, float randomness, Random random)
    {
        int hops = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        Begin(hops);
        float spread = Math.Clamp(randomness, 0f, 180f);
        float angle = (float)(random.NextDouble() * 360.0);
        for (int i = 1; i < hops; i++)
        {
            if (i > 1) angle += 180f + ((float)random.NextDouble() * 2f - 1f) * spread;
            float fade = (hops - i) / (float)hops;
            float a = angle * (MathF.PI / 180f);
            float z = (float)random.NextDouble() * 2f - 1f;
            points[i] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, z * strength.Z) * fade;
        }
    }

    /// <summary>Out along <paramref name="punch"/>, then back and forth past the start, fading;
    /// <paramref name="elasticity"/> 0..1 sets how far it swings back past the start.</summary>
    public void BuildPunch(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int hops = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration) + 1);
        Begin(hops);
        float back = Math.Clamp(elasticity, 0f, 1f);
        for (int i = 1; i < hops; i++)
        {
            float fade = (hops - i) / (float)(hops - 1);
            points[i] = punch * fade * ((i & 1) == 1 ? 1f : -back);
        }
    }

    public Vector3 At(float fraction)
    {
        if (count < 2) return Vector3.Zero;
        float x = Math.Clamp(fraction, 0f, 1f) * (count - 1);
        int i = Math.Min((int)x, count - 2);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }

    private void Begin(int hops)
    {
        count = hops + 1;
        if (points.Length < count) points = new Vector3[count];
        points[0] = Vector3.Zero;
        points[hops] = Vector3.Zero;
    }
}
