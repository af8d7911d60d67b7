namespace Engine;

/// <summary>Time-to-frame rules shared by the animator and the named-clip animation.</summary>
public static class SpriteClipTiming
{
    /// <summary>A state without frames still passes time like a one-second clip, so "has it finished"
    /// (normalised time reaching 1) is answered for it as for any other state.</summary>
    public const float EmptyStateLength = 1f;

    // Frame times add up from many small deltas; without the slack 1/24 s * 24 can land just short of a frame.
    private const float FrameSlack = 1e-4f;

    public static float Length(int frameCount, float fps) => frameCount > 0 ? frameCount / fps : EmptyStateLength;

    /// <summary>Looping clips keep counting past 1 (2.5 = in the middle of the third loop); others stop at 1.</summary>
    public static float NormalizedTime(float time, float length, bool loop)
    {
        var n = time / length;
        return loop ? n : Math.Min(n, 1f);
    }

    public static int FrameIndex(float time, float fps, int frameCount, bool loop)
    {
        if (frameCount <= 1) return 0;
        var i = (int)MathF.Floor(time * fps + FrameSlack);
        if (i < 0) i = 0;
        return loop ? i % frameCount : Math.Min(i, frameCount - 1);
    }

    /// <summary>True once a non-looping clip has shown its last frame for a full frame time.</summary>
    public static bool IsFinished(float time, float length, bool loop) => !loop && time >= length - FrameSlack;
}
