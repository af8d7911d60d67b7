using Engine;
using QuillonTools;

namespace Game.Note;

/// <summary>The tutorial region: queues the early opponent notes passing through it, so a player press
/// on their lane during the first-play tutorial shows an error.</summary>
public sealed class Tutorial : Behaviour
{
    public static SerializableQueue<NoteObj> L_q = new(), D_q = new(), U_q = new(), R_q = new();

    public static SerializableQueue<NoteObj> QueueOf(int lane) => lane switch { 0 => L_q, 1 => D_q, 2 => U_q, _ => R_q };

    public static void AddArrowQue(int type, NoteObj obj)
    {
        if (NoteLanes.IsLane(type)) QueueOf(type).Enqueue(obj);
    }

    public static void DequeArrowQue(int type)
    {
        if (NoteLanes.IsLane(type)) QueueOf(type).Dequeue();
    }

    /// <summary>Takes a played note off its lane's tutorial queue wherever it stands.</summary>
    public static void RemoveArrowQue(int type, NoteObj obj)
    {
        if (NoteLanes.IsLane(type)) GamePlayController.RemoveFrom(QueueOf(type), obj);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (SaveData.Instance.isAcceptProctol || other.Name != "Head") return;
        var note = other.GetComponentInParent<NoteObj>();
        if (note == null || note.Note_Who || note.roudnum > 9) return;
        AddArrowQue(note.Note_Type, note);
    }

    internal static void ResetForTests()
    {
        for (int lane = 0; lane < NoteLanes.Count; lane++) QueueOf(lane).Clear();
    }
}
