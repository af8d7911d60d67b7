using Engine;
using QuillonTools;

namespace Game.Note;

/// <summary>Lane presses and releases, from the on-screen lane buttons and from the keyboard
/// (D F J K or the arrow keys for Left, Down, Up, Right).</summary>
public sealed class BtnOnClick : Behaviour
{
    public static BtnOnClick? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, this);
    }

    private readonly bool[] pointerHeld = new bool[NoteLanes.Count];

    /// <summary>The player holds the lane down now, by a key or on its button, whether or not the press took a
    /// note (a press on an empty lane leaves the lane unpressed, but the receptor still shows it held).</summary>
    public bool IsHeld(int lane)
    {
        if (!NoteLanes.IsLane(lane)) return false;
        var (letter, arrow) = NoteLanes.Keys[lane];
        return pointerHeld[lane] || Input.GetKey(letter) || Input.GetKey(arrow);
    }

    /// <summary>The lane's on-screen button is held down or let go.</summary>
    public void PointerHold(int lane, bool held)
    {
        if (NoteLanes.IsLane(lane)) pointerHeld[lane] = held;
    }

    protected override void Update()
    {
        for (int lane = 0; lane < NoteLanes.Count; lane++)
        {
            var (letter, arrow) = NoteLanes.Keys[lane];
            if (Input.GetKeyDown(letter) || Input.GetKeyDown(arrow)) Click_Down(lane);
            // With both keys of a lane down, the lane stays pressed until the last one lifts.
            if ((Input.GetKeyUp(letter) || Input.GetKeyUp(arrow)) && !Input.GetKey(letter) && !Input.GetKey(arrow))
                Click_Up(lane);
        }
    }

    /// <summary>A press: the lane is pressed while a note waits in the zone (or the music has not started).</summary>
    public void Click_Down(int arrow)
    {
        if (!NoteLanes.IsLane(arrow)) return;
        btn_bool(arrow, true);
        if (Que_isnull(arrow)) btn_bool(arrow, false);
        if (!SaveData.Instance.isAcceptProctol && TutorialQue_isnull(arrow))
            EventManager<GameSceneEvent, int>.PostNotification(GameSceneEvent.TutorialError, this, arrow);
    }

    public void Click_Up(int arrow) => btn_bool(arrow, false);

    public void btn_bool(int arrow, bool istrue) => GamePlayController.instance?.SetPressed(arrow, istrue);

    /// <summary>True when the music plays and the lane has nothing to take; a non-empty lane first drops stale notes.</summary>
    public bool Que_isnull(int arrow)
    {
        if (!SoundManager.IsPlaying || SongPlayLinks.GameEnd()) return false;
        if (GamePlayController.instance is not { } controller) return true;
        var queue = controller.QueueOf(arrow);
        if (queue.Count == 0) return true;
        QueClearJugde(queue);
        return false;
    }

    /// <summary>Keeps only the newest note when the queue holds notes 500 ms or more apart.</summary>
    public void QueClearJugde(QuillonTools.SerializableQueue<NoteObj> queue)
    {
        var head = queue.Peek();
        var tail = queue.GetQueueTail();
        if (head == null || tail == null || MathF.Abs(tail.Note_Reach - head.Note_Reach) < NoteTiming.StaleQueueMs) return;
        queue.Clear();
        queue.Enqueue(tail);
    }

    /// <summary>True when the music plays, the song has not ended and the lane's tutorial queue holds an opponent note.</summary>
    public bool TutorialQue_isnull(int arrow)
        => SoundManager.IsPlaying && !SongPlayLinks.GameEnd() && Tutorial.QueueOf(arrow).Count > 0;

    internal static void ResetForTests() => instance = null;
}
