namespace Game.GameScene;

/// <summary>One frame of the health bar: both fills chase the health, and each head rides the boundary
/// while its fill is on the bar. No scene: the HUD draws what this returns.</summary>
public static class HealthBarRule
{
    /// <summary>The share of the bar over which a head follows its fill.</summary>
    public const float BarLow = 0.085f, BarHigh = 0.95f;
    // The bar chases its target as a 0.2 s tween restarted every frame would: a share of the gap per frame.
    public const float EaseSeconds = 0.2f;

    /// <summary>Fills (0..1, as an image keeps them) and head x positions; a head x is null when the head stays put.</summary>
    public readonly record struct Frame(float OtherFill, float SelfFill, float? SelfHeadX, float? OtherHeadX);

    /// <summary>The frame after <paramref name="deltaTime"/> seconds at health <paramref name="hp"/>, from the
    /// fills and head positions of the frame before, on a bar <paramref name="width"/> wide.</summary>
    public static Frame Step(float otherFill, float selfFill, float selfHeadX, float otherHeadX, float hp, float width, float deltaTime)
    {
        float target = (GameConfig.InitHp - hp) / GameConfig.InitHp;
        float share = deltaTime / EaseSeconds;
        float other = Fill(Approach(otherFill, target, share));
        float self = Fill(Approach(selfFill, 1 - other, share));
        float? selfX = OnBar(self) ? Approach(selfHeadX, -(self - BarLow) * width, share) : null;
        float? otherX = OnBar(other) ? Approach(otherHeadX, (other - BarLow) * width, share) : null;
        return new Frame(other, self, selfX, otherX);
    }

    private static bool OnBar(float fill) => fill >= BarLow && fill <= BarHigh;

    private static float Fill(float value) => Math.Clamp(value, 0f, 1f);

    private static float Approach(float from, float to, float share) => share >= 1 ? to : from + (to - from) * Math.Clamp(share, 0f, 1f);
}
