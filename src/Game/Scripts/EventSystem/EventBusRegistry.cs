using Engine;

namespace Game.Events;

internal interface IPrunableBus
{
    void RemoveRedundancies();
    void Clear();
}

/// <summary>
/// Every bus created so far, pruned together when a scene unloads. The scene-unloaded notification
/// belongs to the engine runtime, so the hook is made once per runtime (once per run in the game).
/// </summary>
internal static class EventBusRegistry
{
    private static readonly List<IPrunableBus> Buses = new();
    private static Runtime? hookedRuntime;

    public static void Register(IPrunableBus bus) => Buses.Add(bus);

    public static void HookCurrentRuntime()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null || ReferenceEquals(runtime, hookedRuntime)) return;
        hookedRuntime = runtime;
        SceneManager.SceneUnloaded += PruneAll;
    }

    private static void PruneAll(Scene unloaded)
    {
        foreach (var bus in Buses) bus.RemoveRedundancies();
    }

    /// <summary>Empties every bus and forgets the runtime hook.</summary>
    internal static void ResetForTests()
    {
        foreach (var bus in Buses) bus.Clear();
        hookedRuntime = null;
    }
}
