/*
 * Handles three note events by acting on the note each one carries: NoteTrigger takes it through
 * its Trigger method, Note_Btn_Up ends the hold state of a player note, and NoteMiss sets the
 * static flag on NoteObj for that note's lane.
 */
using Engine;

namespace Game.Note;

/// <summary>Raises the lane's miss flag of a missed player note, for the player character's miss pose.</summary>
public sealed class NoteManager : Behaviour
{
    protected override void Awake()
    {
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteTrigger, this, static (_, n) => n.Trigger());
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.Note_Btn_Up, this, static (_, n) => { if (n.Note_Who) n.IsKeepDown = false; });
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteMiss, this, static (_, n) => RaiseMissFlag(n));
    }

    private static void RaiseMissFlag(NoteObj note)
    {
        // Opponent notes leave the flags alone; the flags are only raised here, not cleared.
        if (!note.Note_Who) return;
        switch (note.Note_Type)
        {
            case 0: NoteObj.IsMiss_Left = true; break;
            case 1: NoteObj.IsMiss_Down = true; break;
            case 2: NoteObj.IsMiss_Up = true; break;
            case 3: NoteObj.IsMiss_Right = true; break;
        }
    }
}
