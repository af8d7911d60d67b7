using Engine;

namespace Game.GameScene;

// What the note engine asks of the stage: the stage's note pictures, which opponent rig sings, and the
// lane mask picture.
public sealed partial class BGManager
{
    private const string OpponentIdle = "Other_Idle";

    private void LinkNoteEngine()
    {
        SongPlayLinks.StageNoteSprites = StageNoteSprites;
        SongPlayLinks.OpponentNoteHead = OpponentNoteHead;
        SongPlayLinks.EnableOpponentRigs = EnableOpponentRigs;
        SongPlayLinks.PlayRigIdle = PlayRigIdle;
        SongPlayLinks.BgMask = BgMask;
    }

    /// <summary>Back to the defaults when the scene goes, so no link points into a dead stage.</summary>
    private void UnlinkNoteEngine()
    {
        if (SongPlayLinks.BgMask != (Action<int>)BgMask) return;
        SongPlayLinks.StageNoteSprites = static () => null;
        SongPlayLinks.OpponentNoteHead = static _ => null;
        SongPlayLinks.EnableOpponentRigs = static (_, _) => { };
        SongPlayLinks.PlayRigIdle = static _ => { };
        SongPlayLinks.BgMask = static _ => { };
    }

    /// <summary>The current stage's replacement note table, when its story data asks for it.</summary>
    public Sprite[]? StageNoteSprites() =>
        GameManager.Instance.CurModeScene is { } stage && stage && stage.GetComponent<StoryData>() is { changenote: true } story
            ? story.sprites : null;

    /// <summary>The opponent machine's note head of a lane, or null.</summary>
    public Sprite? OpponentNoteHead(int lane) =>
        dadfsm != null && (uint)lane < (uint)dadfsm.notehead.Length ? dadfsm.notehead[lane] : null;

    /// <summary>Switches the singing machines of "ot" and "ot1"; both rigs animate at full speed.</summary>
    public void EnableOpponentRigs(bool ot, bool ot1)
    {
        SetMachine(Child("ot"), ot);
        SetMachine(Child("ot1"), ot1);
    }

    private static void SetMachine(GameObject? rig, bool enabled)
    {
        if (rig == null) return;
        if (rig.GetComponent<DadFSM1>() is { } alt) alt.Enabled = enabled;
        else if (rig.GetComponent<DadFSM>() is { } machine) machine.Enabled = enabled;
        if (rig.GetComponent<Animator>() is { } animator) animator.Speed = 1f;
    }

    /// <summary>One opponent rig idles: false "ot", true "ot1".</summary>
    public void PlayRigIdle(bool second)
    {
        if (Child(second ? "ot1" : "ot")?.GetComponent<Animator>() is { HasController: true } animator) animator.Play(OpponentIdle, 0);
    }

    /// <summary>The lane mask shows the picture of <paramref name="lane"/>.</summary>
    public void BgMask(int lane)
    {
        var manager = GameManager.Instance;
        if (!manager.isbgmask || manager.bgaskObj is not { } mask || !mask) return;
        if (mask.GetComponent<BgMaskArray>() is not { } pictures || (uint)lane >= (uint)pictures.bgmask.Length) return;
        if (mask.GetComponent<SpriteRenderer>() is { } r) r.Sprite = pictures.bgmask[lane];
    }
}
