/*
 * Runs one endless loop per particle: Update starts the recipe for Songid when t is 1, the recipe
 * sets t to 0 and places the object at a random start, and the completion of its move sets t back
 * to 1. The scene mask events cut into that loop from outside, one by setting t to 1, the other by
 * stopping the tweens on obj and parking this object at y -20. Texture scrolling runs each frame
 * beside the loop and does not depend on t.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.GameScene.StageProps;

/// <summary>Drifting background particles and a scrolling texture; <see cref="Songid"/> picks the recipe.
/// A drift starts whenever <see cref="t"/> is 1 and sets it back to 1 when it ends.</summary>
public sealed class BgMove : Behaviour
{
    public Material? material;
    public float speed;
    public Transform? obj;
    public float t = 1f;
    public Vector3 startPosition, endPosition;
    public int Songid;

    protected override void Awake()
    {
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.SceneUIMaskStart, this, (_, _) => t = 1f);
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.SceneUIMaskCloss, this, (_, _) =>
        {
            if (obj != null) obj.DOKill();
            Transform.LocalPosition = new Vector3(0, -20, 0);
        });
    }

    protected override void Update()
    {
        if ((Songid == 0 && material != null) || Songid == 1196)
        {
            // Song 1196 has no drift recipe below, so leaving early without a material skips
            // nothing.
            if (material == null) return;
            material.MainTextureOffset += new Vector2(Time.DeltaTime * speed, 0);
        }
        // The exact float comparison works because this class only ever assigns 0 and 1 to t.
        if (t != 1f) return;
        switch (Songid)
        {
            case 0 when obj != null: RiseDrift(); break;
            // Must stay ahead of the plain 1174 case: an object with an Image drifts in canvas
            // space, one without falls through to SortedFall.
            case 1174 when GetComponent<Image>() != null: UiDrift(); break;
            case 1178: Fall(); break;
            case 1174 or 1220: SortedFall(); break;
            case 1231 when GetComponent<SpriteRenderer>() != null: Flake(); break;
        }
    }

    private void RiseDrift()
    {
        t = 0;
        Transform.LocalPosition = new Vector3(R(-4, 5), -10, 0);
        float s1 = R(1, 3), s2 = R(0.2f, 1);
        obj!.LocalScale = new Vector3(s1);
        obj.DOScale(new Vector3(s2, s2, 1), 3f);
        // Speed based, so the random 3 to 6 is units per second: a straight rise from -10 to 7 at
        // 5 takes 3.4 seconds.
        Transform.DOLocalMove(new Vector3(R(-4, 5), 7, 0), R(3, 6)).SetSpeedBased().OnComplete(() => t = 1f);
    }

    private void UiDrift()
    {
        t = 0;
        var rt = GetComponent<RectTransform>()!;
        var image = GetComponent<Image>()!;
        startPosition = new Vector3(I(-450, 450), I(-700, -500), 0);
        endPosition = new Vector3(I(-450, 450), I(-100, 100), 0);
        rt.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        float s1 = R(3, 8), s2 = R(1, 2);
        Transform.LocalScale = new Vector3(s1);
        Transform.DOScale(new Vector3(s2, s2, 1), 3f);
        // Loops without end, so the anchor move, not this fade, reports the end of the drift.
        image.DOFade(0.5f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        rt.DOAnchorPos(new Vector2(endPosition.X, endPosition.Y), R(10, 40)).SetSpeedBased().OnComplete(() => t = 1f);
    }

    private void Fall()
    {
        t = 0;
        Transform.LocalPosition = new Vector3(R(-3.7f, 3.7f), R(4.5f, 6), 0);
        // Not speed based, so 5 to 10 is the duration in seconds; the end height lies between -16
        // and -10.
        Transform.DOLocalMove(new Vector3(R(-3.7f, 3.7f), R(-6, 0) - 10, 0), R(5, 10)).OnComplete(() => t = 1f);
    }

    private void SortedFall()
    {
        t = 0;
        if (GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = I(0, 3);
        bool early = Songid == 1174;
        // Song 1174 falls from 15..20 to -16..-13, while 1220 rises from -5..-2 to about 3.
        startPosition = early ? new Vector3(R(-9, 2), R(15, 20), 0) : new Vector3(R(-4, 3), R(-5, -2), 0);
        endPosition = early ? new Vector3(R(-9, 2), R(-16, -13), 0) : new Vector3(R(-3, 3), R(2.8f, 3), 0);
        Transform.LocalPosition = startPosition;
        Transform.DOLocalMove(endPosition, R(5, 10)).OnComplete(() => t = 1f);
    }

    private void Flake()
    {
        t = 0;
        Transform.LocalScale = new Vector3(R(0.3f, 0.7f));
        Transform.LocalPosition = new Vector3(R(-7, 3), R(10, 15), 0);
        Transform.DOLocalMove(new Vector3(R(-7, 3), R(-13, -10), 0), R(10, 20)).SetSpeedBased().OnComplete(() => t = 1f);
    }

    /// <summary>
    /// Whole-number arguments still give fractions: R(1, 3) with a draw of 0.25 is 1.5.
    /// </summary>
    private static float R(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

    /// <summary>An integer in [min, max).</summary>
    private static int I(int min, int max) => Random.Shared.Next(min, max);
}
