namespace ContentBuilder.Art;

/// <summary>Washes a frame out toward a cold grey-violet: the look of a missed note.</summary>
public static class FrameTint
{
    public static void Dejected(FrameImage frame, float amount = 0.55f)
    {
        var p = frame.Rgba;
        for (var i = 0; i < p.Length; i += 4)
        {
            if (p[i + 3] == 0) continue;
            var grey = 0.3f * p[i] + 0.59f * p[i + 1] + 0.11f * p[i + 2];
            p[i] = Mix(p[i], grey * 0.82f, amount);
            p[i + 1] = Mix(p[i + 1], grey * 0.8f, amount);
            p[i + 2] = Mix(p[i + 2], grey * 1.05f + 18, amount);
        }
    }

    private static byte Mix(byte v, float target, float t) => (byte)Math.Clamp(MathF.Round(v + (target - v) * t), 0, 255);
}
