using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>The tween manager of the current runtime. Each runtime gets its own tweens, run at
/// <see cref="FrameStage.Tweens"/> (after routines, before LateUpdate) from the first tween made
/// in it; outside any runtime (tools, plain unit tests) one shared set is stepped by <see cref="Update"/>.</summary>
public static class Tweens
{
    private static readonly ConditionalWeakTable<Runtime, TweenManager> PerRuntime = new();
    private static readonly TweenManager Detached = new();

    internal static TweenManager Current
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime == null) return Detached;
            return PerRuntime.TryGetValue(runtime, out var manager) ? manager : Attach(runtime);
        }
    }

    // Kept apart from Current: a closure in the getter would be allocated on every call.
    private static TweenManager Attach(Runtime runtime)
    {
        var manager = new TweenManager();
        PerRuntime.Add(runtime, manager);
        var time = runtime.Time;
        runtime.AddStageHook(FrameStage.Tweens, () => manager.Update(time.DeltaTime, time.UnscaledDeltaTime));
        return manager;
    }

    /// <summary>Advances every playing tween: by <paramref name="scaledDelta"/>, or by
    /// <paramref name="unscaledDelta"/> for tweens set to real time. A runtime calls this itself
    /// once a frame; call it by hand only where no runtime is current.</summary>
    public static void Update(float scaledDelta, float unscaledDelta) => Current.Update(scaledDelta, unscaledDelta);

    /// <summary>Makes this many tweeners and sequences ready in the current runtime, so a scene that knows its
    /// peak (a song's popups and fades) never allocates a tween during play.</summary>
    public static void SetTweensCapacity(int tweeners, int sequences) => Current.Reserve(tweeners, sequences);

    /// <summary>Number of top-level tweens playing (delays included).</summary>
    public static int TotalPlaying => Current.TotalPlaying;

    /// <summary>True when a live tween has this target or id (paused ones too, unless
    /// <paramref name="alsoCheckIfPlaying"/>).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false)
        => Current.IsTweening(targetOrId, alsoCheckIfPlaying);

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; with
    /// <paramref name="complete"/> they jump to their end and fire OnComplete first. Returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Current.Kill(targetOrId, complete);

    /// <summary>Sends every tween on this target or id to its end, firing OnComplete. Endless
    /// tweens have no end and keep running. Returns how many were completed.</summary>
    public static int Complete(object targetOrId) => Current.Complete(targetOrId);

    public static int KillAll(bool complete = false) => Current.KillAll(complete);
}
