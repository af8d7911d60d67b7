using System.Collections;
using System.Diagnostics;
using Engine;
using QuillonTools;

namespace Game.Tests.Network;

/// <summary>A headless runtime with a routine owner and fresh server settings, for the main-thread network routines.</summary>
public sealed class RoutineHost : Common.GameWorld
{
    public RoutineHost() : base("servers")
    {
        ServerSettings.Use(new SettingsStore(Path.Combine(DataFolder, ServerSettings.FolderName)));
        Owner = new GameObject("owner").AddComponent<RoutineOwner>();
        Host.Step(1 / 60.0);
    }

    public RoutineOwner Owner { get; }

    public sealed class RoutineOwner : Behaviour;

    public void Run(IEnumerator routine, Func<bool> done) { Owner.StartCoroutine(routine); Pump(done); }

    /// <summary>Steps 60 fps frames (web results arrive through the main-thread queue) until done holds.</summary>
    public void Pump(Func<bool> done)
    {
        var guard = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(guard.Elapsed.TotalSeconds < 10, "routine never finished");
            Host.Step(1 / 60.0);
            Thread.Sleep(1);
        }
    }
}
