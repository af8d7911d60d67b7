using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>The tween manager is process-wide, so tween tests run alone and start from nothing.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TweenCollection
{
    public const string Name = "Tweens";
}

[Collection(TweenCollection.Name)]
public abstract class TweenTestBase : IDisposable
{
    protected TweenTestBase() => Tweens.KillAll();

    public void Dispose() => Tweens.KillAll();

    /// <summary>Steps the manager in equal frames (scaled and real time alike).</summary>
    protected static void Run(float seconds, float frame = 0.05f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Tweens.Update(frame, frame);
    }
}
