/*
 * Times one update of 500 tweens that loop forever, so none finishes and drops out of the load.
 * Setup starts them through the static tween engine and runs them for 30 frames; Frame then
 * advances the same tweens by a sixtieth of a second per call. The tweens read and write this
 * instance's arrays through their getter and setter lambdas. Cleanup kills them all.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

/// <summary>One frame of 500 endless tweens of mixed kinds, with callbacks and a few sequences.
/// Goal: 0 B allocated per frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 500;
    private readonly float[] floats = new float[Count];
    private readonly Vector2[] vectors2 = new Vector2[Count];
    private readonly Vector3[] vectors3 = new Vector3[Count];
    private readonly Color[] colours = new Color[Count];
    private int callbacks;

    [GlobalSetup]
    public void Setup()
    {
        Tweens.KillAll();
        for (int i = 0; i < Count; i++)
        {
            // Each lambda needs its own index: a for loop shares one i between its rounds, so
            // captured directly it would read 500 by the first update, past the end of the arrays.
            int k = i;
            float d = 0.3f + (i % 7) * 0.1f;
            switch (i % 5)
            {
                case 0:
                    Tween.To(() => floats[k], v => floats[k] = v, 1f, d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    Tween.To(() => vectors3[k], v => vectors3[k] = v, Vector3.One, d).SetLoops(-1).SetEase(Ease.OutBack);
                    break;
                case 2:
                    Tween.To(() => colours[k], v => colours[k] = v, Color.Red, d).SetLoops(-1, LoopType.Incremental).OnUpdate(() => callbacks++);
                    break;
                case 3:
                    Tween.To(() => vectors2[k], v => vectors2[k] = v, Vector2.One, d).SetLoops(-1, LoopType.Yoyo)
                        .SetEase(Ease.OutElastic, 1f, 0.8f).OnStepComplete(() => callbacks++);
                    break;
                default:
                    // Of the 100 indices that get here, the ten with i % 50 == 4 (4, 54, up to
                    // 454) build a sequence instead of a rotation.
                    if (i % 50 != 4)
                    {
                        Tween.Rotate(() => vectors3[k], v => vectors3[k] = v, new Vector3(0, 0, 720), d, RotateMode.FastBeyond360).SetLoops(-1);
                        break;
                    }
                    Tween.Sequence()
                        .Append(Tween.To(() => floats[k], v => floats[k] = v, 2f, d))
                        .Join(Tween.To(() => colours[k], v => colours[k] = v, Color.Blue, d))
                        .AppendCallback(() => callbacks++)
                        .Append(Tween.To(() => vectors2[k], v => vectors2[k] = v, new Vector2(3, 3), d))
                        .SetLoops(-1);
                    break;
            }
        }
        // Half a second in total, so single tweens of 0.3 and 0.4 s already pass a loop end before
        // measuring starts.
        for (int i = 0; i < 30; i++) Tweens.Update(1f / 60f, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Tweens.KillAll();

    [Benchmark]
    public void Frame() => Tweens.Update(1f / 60f, 1f / 60f);
}
