using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Note;

/// <summary>
/// One pooled note on the highway: a head, an optional hold body and end cap, the tutorial marker
/// and press hint, the note's copied chart fields and its play state. Its per-frame step despawns,
/// holds, takes, plays, judges and exits the note in a fixed order.
/// </summary>
public sealed partial class NoteObj : Behaviour
{
    private const float FadeSeconds = 0.7f;

    // Copied from the chart note at spawn.
    public bool Note_Who;
    public float Note_Continued;
    /// <summary>The lane.</summary>
    public int Note_Type;
    public float Note_Reach;
    public int Index;
    public bool Note_End, IsFirstRound, ShadowNote, GoldNote, Note_Altanmi, Note_Overlap, mustHitSection,
        SceondBfNote, Note_SpecialScene, IsSelfRound, Togethe_Anim;
    public int roudnum;
    public bool Other_sick, Other_Good, Other_Bad;

    public GameObject NoteHead = null!, NoteBody = null!, NoteEnd = null!;
    public GameObject? NoteTap, NoteClickTap;
    public SpriteRenderer HeadImg = null!, BodyImg = null!, EndImg = null!;
    private BoxCollider2D? headBox, bodyBox, endBox;

    public float NoteBodySize, NoteEndSize, NoteHeadSize;
    public static float BodySize, EndSize, HeadSize;

    /// <summary>The hold parts: [end cap, body], [end cap] or empty.</summary>
    public List<GameObject> NoteBodyList = new(2);
    /// <summary>The note's kind, a <see cref="Game.Note.Note_Type"/> value.</summary>
    public int NoteType;
    public bool OutPool;

    public bool IsTrigger, IsKeepDown, isDestorHead, isDestorAll, OnceEnter, OnceStay, OnceExit;
    public bool IsOtherTrigger, IsOtherKeepDown;

    public static bool IsMiss_Up, IsMiss_Right, IsMiss_Left, IsMiss_Down;
    public static bool Is_Alt;

    /// <summary>Hit time plus the calibration offset: what every timing rule compares with the audio clock.</summary>
    public float HitMs => Note_Reach + BigBox.CaliBrateValue;

    protected override void Awake()
    {
        NoteHead = Transform.Find("Head")!.GameObject;
        NoteBody = Transform.Find("Body")!.GameObject;
        NoteEnd = Transform.Find("End")!.GameObject;
        NoteTap = Transform.Find("Tap")?.GameObject;
        NoteClickTap = Transform.Find("click")?.GameObject;
        HeadImg = NoteHead.GetComponent<SpriteRenderer>()!;
        BodyImg = NoteBody.GetComponent<SpriteRenderer>()!;
        EndImg = NoteEnd.GetComponent<SpriteRenderer>()!;
        headBox = NoteHead.GetComponent<BoxCollider2D>();
        bodyBox = NoteBody.GetComponent<BoxCollider2D>();
        endBox = NoteEnd.GetComponent<BoxCollider2D>();
        // A pool copy gets its lists copied at their filled size (empty); the first hold on it would grow the list mid-song.
        NoteBodyList.EnsureCapacity(2);

        float mult = CameraSetting.CameraMult;
        NoteBodySize = HalfWorld(BodyImg, mult).Y;
        NoteEndSize = HalfWorld(EndImg, mult).Y;
        NoteHeadSize = HalfWorld(HeadImg, mult).X;
        BodySize = 2 * NoteBodySize;
        EndSize = 2 * NoteEndSize;
        HeadSize = 2 * NoteHeadSize;
        // z stays 1 so the note's matrix can be inverted.
        Transform.LocalScale = new Vector3(mult, mult, 1);

        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReviveSuccess, this, _ => ReviveHideNote());
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFade, this, (_, t) => HudFade(t));
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFadeNote, this, (_, t) => HudFadeNote(t));
    }

    /// <summary>Half a part's world size as drawn, scaled by the camera factor. Taken from the drawn size, not
    /// the frame's pixels: sheet frames are shown at the height the scene asks for, whatever their pixel size.</summary>
    private static Vector2 HalfWorld(SpriteRenderer part, float mult) => (part.Sprite == null ? Vector2.One : part.Size) * mult / 2f;

    protected override void OnEnable()
    {
        OutPool = true;
        OutPoolInit();
        if (GameManager.Instance.isbgmask) HideNote();
    }

    // A pooled note is off the highway whatever put it back.
    protected override void OnDisable() => OutPool = false;

    /// <summary>Resets the play state for a new spawn.</summary>
    public void OutPoolInit()
    {
        IsFirstRound = ShadowNote = GoldNote = SceondBfNote = false;
        IsKeepDown = IsOtherKeepDown = isDestorAll = isDestorHead = IsTrigger = IsOtherTrigger = false;
        Togethe_Anim = OnceEnter = OnceExit = OnceStay = IsSelfRound = false;
        Other_sick = Other_Good = Other_Bad = false;
        if (headBox) headBox!.Enabled = true;
        if (bodyBox) bodyBox!.Enabled = true;
        if (endBox) endBox!.Enabled = true;
    }

    public void HideNote()
    {
        HeadImg.Color = default;
        BodyImg.Color = default;
        EndImg.Color = default;
    }

    protected override void Update()
    {
        float a = SoundManager.AudioClockMs;
        if (ShowSprite(a)) return;
        if (OutPool && (IsKeepDown && IsTrigger && NoteType != (int)Game.Note.Note_Type.SINGLE || IsOtherTrigger && IsOtherKeepDown))
            TriggerBody();
        DestorySelf();
        OnOtherNoteEnter(a);
        OtherPlay(a);
        if (SaveData.Instance.isAcceptProctol) OnNoteEnter(a);
        else OnTutorialSelfNoteEnter(a);
        OnNoteStay(a);
        OnNoteExit(a);
    }

    /// <summary>The despawn test: true when the note has passed the receptors by 4.5 units and went back to the pool.</summary>
    public bool ShowSprite(float audioMs)
    {
        if (!GameConfig.LoginNote || !GameManager.IsPlay || !OutPool) return false;
        if (HitMs + Note_Continued + NoteTiming.DespawnMarginMs(GameConfig.ConfigSpeed) >= audioMs) return false;
        ReturnToPool();
        return true;
    }

    private void ReturnToPool()
    {
        OutPool = false;
        IsTrigger = false;
        if (NotePool.instance) NotePool.instance!.ReturnPool(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Puts the note on the highway at the height of its hit time (with the calibration offset);
    /// the highway follows the audio clock, so the note reaches the receptors when the clock reaches it.</summary>
    public void PlaceOnHighway(float laneX, float rowY)
    {
        Transform.LocalPosition = new Vector3(laneX, rowY + BigBox.HighwayUnits(HitMs), 0);
    }

    /// <summary>The body's height scale for a sustain.</summary>
    public static float NoteBodyLenth(float continued)
        => continued == 0 ? 0 : (continued / 1000f * GameConfig.ConfigSpeed - EndSize) / BodySize;

    /// <summary>Dresses the note as a tap, an end-cap-only hold or a hold with body.</summary>
    public void BodySelf(float Len, float Note_Len)
    {
        NoteBodyList.Clear();
        if (Note_Len == 0)
        {
            NoteBody.SetActive(false);
            NoteEnd.SetActive(false);
            NoteType = (int)Game.Note.Note_Type.SINGLE;
            return;
        }
        NoteBodyList.Add(NoteEnd);
        if (Note_Len != 150)
        {
            NoteBodyList.Add(NoteBody);
            NoteType = (int)Game.Note.Note_Type.MORELENGTH;
        }
        else
        {
            NoteBody.SetActive(false);
            NoteType = (int)Game.Note.Note_Type.LENGTH;
        }
        DrawBodySelf(Len);
    }

    /// <summary>Lays out the end cap above the head and the body between them (offsets in world units,
    /// written in the note's own scaled space).</summary>
    public void DrawBodySelf(float Len)
    {
        float mult = Transform.LocalScale.Y;
        NoteBody.Transform.LocalScale = new Vector3(1, Len, 1);
        float end = NoteEndSize + 2 * NoteBodySize * Len;
        NoteEnd.Transform.LocalPosition = new Vector3(0, end / mult, 0);
        NoteBody.Transform.LocalPosition = new Vector3(0, (end - NoteEndSize - NoteBodySize * Len) / mult, 0);
    }

    /// <summary>Body and end cap fade to <paramref name="t"/>; the head follows only while the opponent is offline.</summary>
    public void HudFade(float t)
    {
        FadeTo(BodyImg, t);
        FadeTo(EndImg, t);
        if (SaveData.Instance.Other_IsOffNet) FadeTo(HeadImg, t);
    }

    private static void FadeTo(SpriteRenderer r, float alpha)
        => Tween.To(() => r.Color.A, v => r.Color = r.Color with { A = v }, alpha, FadeSeconds).SetTarget(r);

    public void HudFadeNote(float t)
    {
        HeadImg.Color = HeadImg.Color with { A = t };
        BodyImg.Color = BodyImg.Color with { A = t };
        EndImg.Color = EndImg.Color with { A = t };
    }

    /// <summary>After a revive, notes already past or due within a second leave the highway.</summary>
    public void ReviveHideNote()
    {
        if (!OutPool || HitMs - 1000f >= SoundManager.AudioClockMs) return;
        ReturnToPool();
    }

    internal static void ResetStaticsForTests()
    {
        IsMiss_Up = IsMiss_Right = IsMiss_Left = IsMiss_Down = false;
        Is_Alt = false;
    }
}
