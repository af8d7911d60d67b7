using System.Numerics;
using QuillonTools;

namespace Game.Note;

/// <summary>Taking, holding and judging a player note.</summary>
public sealed partial class NoteObj
{
    private const float HoldDoneScale = 0.6f;
    private const int IdleOtherPose = 4;
    private const float ExitDelaySpeedMs = 1200f;

    /// <summary>The note's lane is pressed.</summary>
    public bool Judge() => GamePlayController.instance is { } c && c.IsPressed(Note_Type);

    /// <summary>The note is the head of its lane queue.</summary>
    public bool JugeQue() => GamePlayController.instance is { } c && ReferenceEquals(c.QueueOf(Note_Type).Peek(), this);

    /// <summary>Takes the note when its head is in the zone, its lane is pressed and it heads its lane queue.
    /// A taken hold repeats this every frame while held, renewing the press event and the pose.</summary>
    public void DestorySelf()
    {
        if (!IsTrigger || !Judge() || !JugeQue()) return;
        bool firstTake = !isDestorHead;
        IsKeepDown = true;
        Trigger();
        if (ShadowNote)
        {
            // A shadow note costs one miss when it is taken, however long it is held.
            if (firstTake) Post(GameSceneEvent.NoteMiss);
            return;
        }
        EventManager<GameSceneEvent>.PostNotification(NoteLanes.PressEvent[Note_Type], this);
        var controller = GamePlayController.instance;
        if (SceondBfNote)
        {
            SongPlayLinks.WriteMailbox(AnimMailbox.Self2_AnmiType, Note_Type);
            if (controller) { controller!.isBF2 = true; controller.isBF1 = false; }
            return;
        }
        SongPlayLinks.WriteMailbox(SongPlayLinks.IsSelfController() ? AnimMailbox.Self_AnmiType : AnimMailbox.Other_AnmiType, Note_Type);
        if (controller) { controller!.isBF2 = false; controller.isBF1 = true; }
    }

    /// <summary>Hides the head; a tap ends its press at once; an opponent note also picks its singing rig.</summary>
    public void Trigger()
    {
        if (!isDestorHead && Note_Who) ButtonEffect.instance?.Btn_Long(Note_Type);
        isDestorHead = true;
        NoteHead.SetActive(false);
        if (NoteType == (int)Game.Note.Note_Type.SINGLE)
        {
            btn_false();
            isDestorAll = true;
        }
        if (!Note_Who) ISDadTriggerNote();
    }

    /// <summary>Ends a press on the note: releases its lane and takes it off its lane queue.</summary>
    public void btn_false()
    {
        IsTrigger = false;
        if (!Note_Who) return;
        if (!SaveData.Instance.isAcceptProctol)
        {
            NoteTap?.SetActive(false);
            NoteClickTap?.SetActive(false);
            if (OnceEnter)
            {
                BigBox.ISMOVE = true;
                SoundManager.instance?.ResumeBgSound();
            }
        }
        ButtonEffect.instance?.LongLight(false, Note_Type);
        EventManager<GameSceneEvent>.PostNotification(NoteLanes.ReleaseEvent[Note_Type], this);
        ButtonEffect.instance?.EndEffect(Note_Type);
        if (GamePlayController.instance is { } controller)
        {
            controller.RemoveArrowQue(Note_Type, this);
            controller.SetPressed(Note_Type, false);
        }
    }

    /// <summary>Judges a taken player note once, on this frame's audio clock.</summary>
    public void OnNoteStay(float audioMs)
    {
        if (!Note_Who || !isDestorHead || OnceStay) return;
        OnceStay = true;
        if (NoteType == (int)Game.Note.Note_Type.SINGLE) ButtonEffect.instance?.ShortLight(true, Note_Type);
        else ButtonEffect.instance?.LongLight(true, Note_Type);
        if (ShadowNote) return;
        if (SaveData.Instance.vibrateSwitch) Utility.Vibrate(30);
        Post(NoteTiming.IsPerfect(HitMs, audioMs) ? GameSceneEvent.NotePerfect : GameSceneEvent.NoteCool);
    }

    /// <summary>Closes the hold effects of a note whose hold is over, once.</summary>
    public void OnNoteExit(float audioMs)
    {
        if (!Note_Who || !IsTrigger || OnceExit) return;
        if (!isDestorAll && !(HitMs < audioMs - ExitDelaySpeedMs / GameConfig.ConfigSpeed && !IsKeepDown)) return;
        if (NoteType != (int)Game.Note.Note_Type.SINGLE && isDestorHead)
        {
            ButtonEffect.instance?.EndEffect(Note_Type);
            ButtonEffect.instance?.LongLight(false, Note_Type);
        }
        OnceExit = true;
    }

    /// <summary>Shrinks a held hold's body so its lower edge stays at the receptors, and ends the hold
    /// when it is released or used up. Opponent holds run the same way; their completion runs once.</summary>
    public void TriggerBody()
    {
        if (NoteBodyList.Count == 2)
        {
            var body = NoteBody.Transform;
            float scale = body.LocalScale.Y;
            if (scale > HoldDoneScale)
            {
                // The highway follows the audio clock, so the receptor row fixes how much body is left.
                float endCapY = NoteEnd.Transform.Position.Y;
                float left = (endCapY - NoteEndSize - BigBox.ReceptorRowY) / BodySize;
                scale = MathF.Min(scale, left);
                body.LocalScale = new Vector3(1, scale, 1);
                float mult = Transform.LocalScale.Y;
                float endLocal = NoteEnd.Transform.LocalPosition.Y;
                body.LocalPosition = new Vector3(0, endLocal - (NoteEndSize + scale * NoteBodySize) / mult, 0);
                if (!Judge()) btn_false();
                return;
            }
            btn_false();
            NoteBody.SetActive(false);
            NoteEnd.SetActive(false);
            NoteBodyList.Clear();
            isDestorAll = true;
            Complete();
            return;
        }
        btn_false();
        NoteEnd.SetActive(false);
        isDestorAll = true;
        Complete();
    }

    private void Complete()
    {
        HideNote();
        if (!SongPlayLinks.IsSelfController()) SongPlayLinks.WriteMailbox(AnimMailbox.Other_AnmiType, IdleOtherPose);
        // Done: an opponent tap or end-cap-only hold must not complete (and rewrite the pose) every frame.
        IsOtherKeepDown = false;
    }

    private void Post(GameSceneEvent e) => EventManager<GameSceneEvent, NoteObj>.PostNotification(e, this, this);
}
