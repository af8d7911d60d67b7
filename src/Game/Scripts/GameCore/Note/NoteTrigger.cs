/*
 * Reacts to note colliders entering and leaving the zone. A player head that enters is marked
 * IsTrigger and queued, which NoteObj.DestorySelf requires before a press can take it; one that
 * leaves untaken is unqueued and posted as NoteMiss, which NoteManager turns into a miss flag.
 * Opponent notes flagged Note_End send the opponent side to idle, either at once or through
 * idleReturn, whose coroutine OnEnable starts.
 */
using System.Runtime.CompilerServices;
using Engine;
using QuillonTools;

namespace Game.Note;

/// <summary>
/// The hit zone across the receptor row: queues player notes whose heads enter it, misses the ones
/// whose heads leave it untaken, and posts the camera-focus events of arriving notes.
/// </summary>
public sealed class NoteTrigger : Behaviour
{
    private const int IdleOtherPose = 4;
    /// <summary>
    /// Idle differs per mailbox: in Self_AnmiType, 4 to 7 are already the miss poses NoteObj
    /// writes.
    /// </summary>
    private const int IdleSelfPose = 9;
    private const float PhraseEndDelay = 0.1f;
    private const float LongPhraseEndMs = 250f;

    /// <summary>Songs whose notes post no camera-focus events.</summary>
    public readonly HashSet<int> allowedIDs = new() { 1213, 1214, 1215, 1216, 1217, 1218, 1219, 1231, 1232, 1233, 1234, 1235, 1236, 1237, 1248 };
    private static readonly string[] NoSelfFocusSongs = { "1001", "1109", "1127", "1126" };
    private static readonly string[] NoOtherFocusSongs = { "1001", "1109", "1127" };

    /// <summary>True for a second after a revive.</summary>
    public bool Invincible;

    private readonly QueuedDelay idleReturn = new(OpponentIdle);

    protected override void OnEnable() => StartCoroutine(idleReturn.Run());

    protected override void Awake()
    {
        // The song lists above are made now rather than at the first note that reaches the zone.
        RuntimeHelpers.RunClassConstructor(typeof(NoteTrigger).TypeHandle);
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReviveSuccess, this, _ => OnReviveSuccess());
    }

    private static string? SongId => GameManager.Instance.curSong.SongID;

    /// <summary>
    /// A null or non-numeric song ID fails to parse and counts as not listed, so its focus events
    /// are still posted.
    /// </summary>
    private bool Listed => int.TryParse(SongId, out int id) && allowedIDs.Contains(id);

    private static bool Is(string? song, string[] songs) => song is not null && Array.IndexOf(songs, song) >= 0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var n = other.GetComponentInParent<NoteObj>();
        if (n == null) return;
        // Head, body and end cap have their own colliders, so one note can come through here
        // several times; the part name picks out the steps tied to a single part.
        string part = other.Name;
        bool battle = SaveData.Instance.IsBattleMode;
        bool listed = Listed;
        string? song = SongId;
        if (n.Note_Who)
        {
            if (!battle)
            {
                if (!listed && n.mustHitSection && !Is(song, NoSelfFocusSongs)) Post(GameSceneEvent.Note_Belong_Self);
                // Song 1126 is in NoSelfFocusSongs, so the check above posts nothing for it and
                // its focus event comes from this branch.
                if (song is "1126" or "1196" && GamePlayController.instance is { } c)
                {
                    c.isBF1 = !n.SceondBfNote;
                    c.isBF2 = n.SceondBfNote;
                    if (n.mustHitSection)
                    {
                        if (n.SceondBfNote) EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.Camera_MOVEX, this, 0f);
                        else Post(GameSceneEvent.Note_Belong_Self);
                    }
                }
            }
            else if (!listed) Post(n.mustHitSection ? GameSceneEvent.Note_Belong_Self : GameSceneEvent.Note_Belong_Other);
            if (part == "Head")
            {
                n.IsTrigger = true;
                GamePlayController.instance?.AddArrowQue(n.Note_Type, n);
            }
        }
        else
        {
            // Battle posts for either section; otherwise only notes outside a mustHitSection get
            // here, so the choice below gives Note_Belong_Other.
            if (!listed && (battle || !n.mustHitSection && !Is(song, NoOtherFocusSongs)))
                Post(n.mustHitSection ? GameSceneEvent.Note_Belong_Self : GameSceneEvent.Note_Belong_Other);
            if (GameManager.Instance.isbgmask) BgMask(n.Note_Type);
        }
        Post(n.Note_SpecialScene ? GameSceneEvent.SpecialSceneNear : GameSceneEvent.SpecialSceneFar);
        // A hold of 400 ms idles the opponent as its end cap enters, one of 200 ms only 0.1 s
        // after the cap leaves.
        if (!n.Note_Who && n.Note_End && n.NoteType == (int)Note_Type.MORELENGTH && part == "End" && n.Note_Continued > LongPhraseEndMs)
            OpponentIdle();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var n = other.GetComponentInParent<NoteObj>();
        // A note already back in the pool is inactive and must not count as a miss.
        if (n == null || !n.GameObject.ActiveInHierarchy) return;
        string part = other.Name;
        if (n.Note_Who)
        {
            // A taken head has isDestorHead set, so its leaving is no miss.
            if (n.isDestorHead || part != "Head") return;
            // The note that left is the one taken off the queue, wherever it stood in it.
            GamePlayController.instance?.RemoveArrowQue(n.Note_Type, n);
            // With IsTrigger cleared, a late press can no longer take the note.
            n.IsTrigger = false;
            // Leaving a shadow note alone is free; DestorySelf posts its miss when it is taken.
            if (!n.ShadowNote) EventManager<GameSceneEvent, NoteObj>.PostNotification(GameSceneEvent.NoteMiss, this, n);
            return;
        }
        if (!n.Note_End) return;
        // A tap shows no end cap, so its head marks the end of the phrase.
        if (n.NoteType == (int)Note_Type.SINGLE)
        {
            if (part == "Head") idleReturn.Schedule(PhraseEndDelay);
        }
        else if (part == "End")
        {
            if (n.Note_Continued < LongPhraseEndMs) idleReturn.Schedule(PhraseEndDelay);
            else OpponentIdle();
        }
    }

    /// <summary>The opponent side returns to idle at the end of its phrase.</summary>
    private static void OpponentIdle()
    {
        // The opponent's poses go to Other_AnmiType when the player has the self controller,
        // otherwise to Self_AnmiType.
        if (SongPlayLinks.IsSelfController()) SongPlayLinks.WriteMailbox(AnimMailbox.Other_AnmiType, IdleOtherPose);
        else SongPlayLinks.WriteMailbox(AnimMailbox.Self_AnmiType, IdleSelfPose);
    }

    /// <summary>The stage's lane mask takes the lane's picture.</summary>
    public void BgMask(int Note_Type) => SongPlayLinks.BgMask(Note_Type);

    private void OnReviveSuccess()
    {
        GamePlayController.instance?.BoxTriggerInit();
        Invincible = true;
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => Invincible = false, 1f));
        SongPlayLinks.WriteMailbox(AnimMailbox.Other_AnmiType, IdleOtherPose);
    }

    private void Post(GameSceneEvent e) => EventManager<GameSceneEvent>.PostNotification(e, this);
}
