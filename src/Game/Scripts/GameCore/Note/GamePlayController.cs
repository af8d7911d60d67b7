using Engine;
using QuillonTools;

namespace Game.Note;

/// <summary>The lanes of the game scene: pressed flags, the queues of player notes inside the hit
/// zone (oldest first), and which player character answers the presses.</summary>
public sealed partial class GamePlayController : Behaviour
{
    public static GamePlayController? instance { get; internal set; }

    public bool isLeft, isDown, isUp, isRight;
    // Sized for a dense lane, so queueing notes during play allocates nothing.
    public SerializableQueue<NoteObj> Que0 = new(LaneQueueCapacity), Que1 = new(LaneQueueCapacity), Que2 = new(LaneQueueCapacity), Que3 = new(LaneQueueCapacity);
    private const int LaneQueueCapacity = 32;
    public bool isBF1 = true, isBF2;
    public static bool NodeMore;
    public bool IsSelfTime;

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(instance, this)) return;
        instance = this;
    }

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, this);
    }

    public bool IsPressed(int lane) => lane switch { 0 => isLeft, 1 => isDown, 2 => isUp, 3 => isRight, _ => false };

    public void SetPressed(int lane, bool pressed)
    {
        switch (lane)
        {
            case 0: isLeft = pressed; break;
            case 1: isDown = pressed; break;
            case 2: isUp = pressed; break;
            case 3: isRight = pressed; break;
        }
    }

    public SerializableQueue<NoteObj> QueueOf(int lane) => lane switch { 0 => Que0, 1 => Que1, 2 => Que2, _ => Que3 };

    public void AddArrowQue(int type, NoteObj obj)
    {
        if (NoteLanes.IsLane(type)) QueueOf(type).Enqueue(obj);
    }

    /// <summary>Removes the head of the lane's queue, whichever note that is.</summary>
    public void DequeArrowQue(int type)
    {
        if (NoteLanes.IsLane(type)) QueueOf(type).Dequeue();
    }

    /// <summary>Removes one note from its lane's queue wherever it stands, keeping the others in order.</summary>
    public void RemoveArrowQue(int type, NoteObj obj)
    {
        if (!NoteLanes.IsLane(type)) return;
        RemoveFrom(QueueOf(type), obj);
    }

    internal static void RemoveFrom(SerializableQueue<NoteObj> queue, NoteObj obj)
    {
        for (int i = queue.Count; i > 0; i--)
        {
            var note = queue.Dequeue()!;
            if (!ReferenceEquals(note, obj)) queue.Enqueue(note);
        }
    }

    /// <summary>No lane pressed, every queue empty.</summary>
    public void BoxTriggerInit()
    {
        for (int lane = 0; lane < NoteLanes.Count; lane++)
        {
            SetPressed(lane, false);
            QueueOf(lane).Clear();
        }
        NodeMore = false;
    }

    internal static void ResetForTests()
    {
        instance = null;
        NodeMore = false;
    }
}
