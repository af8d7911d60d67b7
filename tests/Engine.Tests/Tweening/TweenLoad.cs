/*
 * Starts count endless tweens or sequences from its constructor and keeps the arrays they write
 * to. The index modulo 10 picks the kind, so a load of 500 holds 150 yoyo floats, 100 Vector3
 * tweens and 50 of each remaining case. Nothing here steps or kills them: the caller updates the
 * manager and clears it afterwards.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A busy scene's worth of endless tweens: mixed kinds, loop types, callbacks and sequences.</summary>
internal sealed class TweenLoad
{
    private readonly float[] floats;
    private readonly Vector2[] vectors2;
    private readonly Vector3[] vectors3;
    private readonly Color[] colours;
    private readonly int[] ints;
    /// <summary>
    /// Raised by step completes in case 6, by updates in case 7 and by the sequence callback, so a
    /// value above zero shows that callbacks really ran.
    /// </summary>
    public int Callbacks;

    public TweenLoad(int count)
    {
        floats = new float[count];
        vectors2 = new Vector2[count];
        vectors3 = new Vector3[count];
        colours = new Color[count];
        ints = new int[count];
        Vector3[] path = [new(0, 0, 0), new(1, 2, 0), new(3, 1, 0), new(2, -1, 0)];
        for (int i = 0; i < count; i++)
        {
            // Lambdas capture the variable, not its value. With i itself they would all see count
            // after the loop and index past the arrays.
            int k = i;
            // Seven durations from 0.3 to 0.9 s spread the loop ends over different frames.
            float d = 0.3f + (i % 7) * 0.1f;
            switch (i % 10)
            {
                case 0 or 1 or 2:
                    Tween.To(() => floats[k], v => floats[k] = v, 1f, d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 3 or 4:
                    Tween.To(() => vectors3[k], v => vectors3[k] = v, Vector3.One, d).SetLoops(-1).SetEase(Ease.OutBack);
                    break;
                case 5:
                    Tween.To(() => colours[k], v => colours[k] = v, Color.Red, d).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
                    break;
                case 6:
                    Tween.To(() => vectors2[k], v => vectors2[k] = v, Vector2.One, d).SetLoops(-1, LoopType.Yoyo)
                        .SetEase(Ease.OutElastic, 1f, 0.8f).OnStepComplete(() => Callbacks++);
                    break;
                case 7:
                    Tween.To(() => ints[k], v => ints[k] = v, 100, d).SetLoops(-1).OnUpdate(() => Callbacks++);
                    break;
                case 8:
                    // Index 8, 28 and so on follow the path, while 18, 38 and so on rotate.
                    if (i % 20 == 8)
                        Tween.Path(v => vectors3[k] = v, path, d * 3f, PathType.CatmullRom, closed: true).SetLoops(-1);
                    else
                        Tween.Rotate(() => vectors3[k], v => vectors3[k] = v, new Vector3(0, 0, 720), d, RotateMode.FastBeyond360).SetLoops(-1);
                    break;
                default:
                    // The nested tweens do not count as playing on their own, so each index adds
                    // exactly one to the total.
                    Tween.Sequence()
                        .Append(Tween.To(() => floats[k], v => floats[k] = v, 2f, d))
                        .Join(Tween.To(() => colours[k], v => colours[k] = v, Color.Blue, d))
                        .AppendCallback(() => Callbacks++)
                        .Append(Tween.To(() => vectors2[k], v => vectors2[k] = v, new Vector2(3, 3), d).SetLoops(2, LoopType.Yoyo))
                        .AppendInterval(0.1f)
                        .SetLoops(-1, i % 20 == 9 ? LoopType.Yoyo : LoopType.Restart);
                    break;
            }
        }
    }
}
