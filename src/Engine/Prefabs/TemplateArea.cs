namespace Engine.Prefabs;

/// <summary>The holding area for prefab templates: a runtime that is never stepped. Templates built here are
/// never registered in a scene, so they are inactive in the hierarchy, get no Awake/OnEnable and are invisible
/// to Find and to every render system; Resources caches them across runtimes (tests run several at once),
/// and clones land in whichever runtime is current.</summary>
internal static class TemplateArea
{
    private static readonly Runtime Holding = new() { IsHoldingArea = true };

    /// <summary>Runs <paramref name="build"/> with the holding runtime current, so every object it creates belongs there.</summary>
    public static T Build<T>(Func<T> build)
    {
        var previous = Runtime.CurrentOrNull;
        Holding.MakeCurrent();
        try { return build(); }
        finally
        {
            if (previous is null) Holding.ReleaseCurrent();
            else previous.MakeCurrent();
        }
    }

    public static bool Holds(EngineObject obj) => obj.Runtime is { IsHoldingArea: true };
}
