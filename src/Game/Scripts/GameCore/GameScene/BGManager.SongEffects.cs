/*
 * Runs the effects tied to particular songs or scenes. RunSongEffects checks each frame, from
 * LateUpdate, which effect is due, while BeginIdleMotions and StartRisingBuildings start endless
 * tweens at set-up and note events turn the partner. Because the checks repeat every frame, shared
 * flags hold back needless restarts: StartRedLight for the two pulses, ShowTime for the black
 * layer, nowvalue for the floating opponent.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.GameScene;

// Effects some stages carry besides their event rows: the opponent floating with the health balance, a
// black layer at fixed music times, the red-light and ball pulses, idle motions begun at set-up, rising
// buildings, and a partner who looks at whoever sings.
public sealed partial class BGManager
{
    private static readonly HashSet<int> RedLightSongs = new() { 1029, 1030, 1031, 1032 };
    private static readonly HashSet<int> LookingPartnerSongs = new() { 1206, 1207, 1208 };
    /// <summary>
    /// Multiplies the balance's distance from 0.5: a value of 0.5 gives y 0, and 1 gives 0.5 * -4.5
    /// = -2.25.
    /// </summary>
    private const float BalanceDrop = -4.5f;
    private const float IdleRise = 1.5f;

    public bool RedScene() => RedLightSongs.Contains(SongNumber);

    private bool SongMoving => BigBox.ISMOVE && GameManager.IsPlay;

    /// <summary>After every other per-frame work of the frame.</summary>
    private void RunSongEffects()
    {
        if (songData == null) return;
        bool moving = SongMoving;
        if (GameDataUI.otherValue >= 0.5f && moving) ShowOtherAnmi();
        int id = SongNumber;
        if (id == 1039 && moving) OtherShowTime();
        // RedLightShow clears StartRedLight, so the loop starts once; the revive check keeps it
        // from starting again while the offer is open.
        if (RedScene() && moving && StartRedLight && !RevivePanel.IsRevive && MusicPastHalf()) RedLightShow();
        if (id == 1034 && moving && StartRedLight && !RevivePanel.IsRevive) BallShow();
    }

    /// <summary>
    /// A 120 s clip turns this true just after 60 s; without a source or a clip it is false.
    /// </summary>
    private static bool MusicPastHalf()
    {
        var bgm = SoundManager.instance?.BgmAudio;
        return bgm != null && bgm.Clip is { } clip && bgm.Time * 1000f > clip.Length * 1000f / 2f;
    }

    private GameObject? Below(string path) => Transform.Find(path)?.GameObject;

    /// <summary>Stage scene "scene8": the opponent floats with the health balance.</summary>
    public void ShowOtherAnmi()
    {
        if (songData?.SongScene != "scene8") return;
        float value = GameDataUI.otherValue;
        // An unchanged balance starts no new move. 0.5 is exempt because nowvalue begins at 0.5,
        // and the first move to y 0 would otherwise be skipped.
        if (value == nowvalue && value != 0.5f) return;
        if (Below(songData.SongScene + "_" + songData.Player2 + "(Clone)/ot") is { } ot)
            ot.Transform.DOMoveY((value - 0.5f) * BalanceDrop, 1f);
        nowvalue = value;
    }

    /// <summary>Song 1039: the black layer at fixed music times.</summary>
    private void OtherShowTime()
    {
        if (ShowTime) return;
        if (Below("scene20_dio(Clone)/BlackLayer")?.GetComponent<SpriteRenderer>() is not { } layer) return;
        float t = SoundManager.AudioClockMs;
        // The fade takes 0.5 s and the wait 4 s, so ShowTime drops about 4.5 s after the start:
        // past the end of this 2 s window, yet before the next opens at 34000, even for a start
        // near 28000.
        if (t is > 26000 and < 28000)
            Darken(layer, new Color(0, 0, 0, 1), () => After(4f, () => ShowTime = false));
        else if (t is > 34000 and < 34500)
            Darken(layer, new Color(0, 0, 0, 0), () => After(4f, () => ShowTime = false));
        else if (t is > 88000 and < 97000)
            Darken(layer, new Color(0, 0, 0, 1), () => After(1f, () =>
                TintSprite(layer, new Color(0, 0, 0, 0), 0.5f).OnComplete(() =>
                {
                    EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Note_Belong_Other, this);
                    Dad_Anmition.Other_AnmiType = 6;
                })));
    }

    /// <summary>
    /// Fades to whichever colour it gets, clear as well as black. ShowTime goes up before the fade
    /// so that the next frame's check returns early.
    /// </summary>
    private void Darken(SpriteRenderer layer, Color to, Action done)
    {
        ShowTime = true;
        TintSprite(layer, to, 0.5f).OnComplete(done);
    }

    private static Tweener TintSprite(SpriteRenderer r, Color to, float seconds) =>
        Tween.To(() => r.Color, c => r.Color = c, to, seconds).SetTarget(r);

    private static Tweener AlphaSprite(SpriteRenderer r, float to, float seconds) =>
        Tween.To(() => r.Color.A, a => r.Color = r.Color with { A = a }, to, seconds).SetTarget(r);

    /// <summary>The red-light pulse on the controller's own "Mask", until the revive offer opens.</summary>
    private void RedLightShow()
    {
        StartRedLight = false;
        if (Below("Mask")?.GetComponent<SpriteRenderer>() is not { } mask) return;
        var seq = Tween.Sequence();
        // Each step carries this watch. When the revive offer opens, it kills the loop and sets
        // StartRedLight, so RunSongEffects can begin a new loop once the offer closes.
        void Watch(Tweener t) => t.OnUpdate(() =>
        {
            if (!RevivePanel.IsRevive) return;
            Tweens.Kill(mask);
            seq.Kill();
            StartRedLight = true;
        });
        // Pairs of target alpha and seconds: two flashes up to 0.3 and back to 0, lasting 0.3 +
        // 0.1 + 0.3 + 0.1 = 0.8 s.
        foreach (var (a, d) in new[] { (0.3f, 0.3f), (0f, 0.1f), (0.3f, 0.3f), (0f, 0.1f) })
        {
            var step = AlphaSprite(mask, a, d);
            Watch(step);
            seq.Append(step);
        }
        seq.SetDelay(2f).SetLoops(-1).SetTarget(mask);
    }

    /// <summary>Song 1034: the ball pulses until the revive offer opens.</summary>
    private void BallShow()
    {
        StartRedLight = false;
        if (Ball is not { } ball || !ball) return;
        var pulse = ball.Transform.DOScale(0.43f, 0.05f).SetLoops(-1, LoopType.Yoyo);
        pulse.OnUpdate(() =>
        {
            if (!RevivePanel.IsRevive) return;
            ball.Transform.DOKill();
            StartRedLight = true;
        });
        pulse.SetDelay(0.3f);
    }

    /// <summary>The per-song idle motions begun at set-up.</summary>
    private void BeginIdleMotions()
    {
        int id = SongNumber;
        if (id is 1169 or 1170 or 1180)
            After(0f, () =>
            {
                if (OtherObj1 is not { } ot1 || OtherObj is not { } ot) return;
                // Both targets are measured from the height of OtherObj: with it at y 1, OtherObj1
                // heads for 2.5 and OtherObj for -0.5.
                Bob(ot1.Transform, ot.Transform.LocalPosition.Y + IdleRise);
                Bob(ot.Transform, ot.Transform.LocalPosition.Y - IdleRise);
            });
        else if (id == 1172)
            After(0f, () =>
            {
                if (OtherObj1 is { } ot1)
                    ot1.Transform.DOPath(CreateEllipsePath(0.8f, 0.2f), 4f, PathType.CatmullRom, closed: true)
                        .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                if (GfObj is { } gf)
                    gf.Transform.DOLocalMoveX(gf.Transform.LocalPosition.X + 1.8f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            });
        else if (id is 1174 or 1175 or 1178)
            EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.SceneUIMaskStart, this, 0f);
    }

    private static void Bob(Transform t, float toY) =>
        t.DOLocalMoveY(toY, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

    /// <summary>101 points round an ellipse in the x-z plane; the first and the last coincide.</summary>
    public static Vector3[] CreateEllipsePath(float semiMajorAxis, float semiMinorAxis)
    {
        var points = new Vector3[101];
        for (int i = 0; i <= 100; i++)
        {
            // With axes 0.8 and 0.2, i = 0 gives (0.8, 0, 0) and i = 25 gives (0, 0, 0.2), apart
            // from rounding.
            double a = 2 * Math.PI * i / 100;
            points[i] = new Vector3((float)Math.Cos(a) * semiMajorAxis, 0f, (float)Math.Sin(a) * semiMinorAxis);
        }
        return points;
    }

    /// <summary>Stage scene "scene14": the endless rise of its buildings.</summary>
    private void StartRisingBuildings()
    {
        if (Below("scene14_parasite(Clone)/builds") is { } builds)
            builds.Transform.DOMoveY(50f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The partner turns towards the opponent.</summary>
    private void PartnerLooksAtOpponent()
    {
        // Note events repeat while one side sings; the flag lets the turn play only on a change of
        // side instead of restarting at each note.
        if (!LookingPartnerSongs.Contains(SongNumber) || GF_AnimLeft) return;
        GfObj?.GetComponent<Animator>()?.Play("left", -1, 0f);
        GF_AnimLeft = true;
    }

    /// <summary>The partner turns towards the player.</summary>
    private void PartnerLooksAtPlayer()
    {
        // GF_AnimLeft is false at first, so player notes turn nothing until the opponent has sung.
        if (!LookingPartnerSongs.Contains(SongNumber) || !GF_AnimLeft) return;
        GfObj?.GetComponent<Animator>()?.Play("right", -1, 0f);
        GF_AnimLeft = false;
    }
}
