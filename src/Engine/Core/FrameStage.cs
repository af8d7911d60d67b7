namespace Engine;

/// <summary>Points in the frame where subsystems hook in, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>After input is read and the main-thread queue ran (UI pointer events).</summary>
    AfterInput,
    /// <summary>After each fixed step's FixedUpdate (trigger contacts).</summary>
    AfterFixed,
    /// <summary>After Start of new behaviours, before Update.</summary>
    BeforeUpdate,
    /// <summary>After routines, before LateUpdate.</summary>
    Tweens,
    /// <summary>After LateUpdate, before drawing (animators, layout).</summary>
    AfterLateUpdate,
    /// <summary>Rendering of the frame.</summary>
    Draw,
    /// <summary>After end-of-frame routines, deferred destroys and scene switches (audio, frame capture).</summary>
    EndOfFrame,
}
