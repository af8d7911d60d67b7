/*
 * Checks that killing a process in the middle of a save cannot leave a torn or lost settings file.
 * In each round StartWorker launches the worker on the same folder, the test waits for its "saved"
 * line, sleeps for a random time and kills it. It then opens the store itself and compares all
 * entries with the generation found under k0, which must be higher than in the round before.
 */
using System.Diagnostics;
using System.Reflection;

namespace Engine.Tests;

/// <summary>A worker process rewrites a big store in a loop and is killed at random moments;
/// every time, what is on disk must be one whole generation.</summary>
public class SettingsKillTests
{
    /// <summary>
    /// Also passed to the worker, so both sides agree on the keys; each index has an int, a float
    /// and a string entry.
    /// </summary>
    private const int KeyCount = 2000;
    private const int Kills = 80;
    private static readonly string Padding = new('.', 100);

    [Fact]
    public void AKilledSaveAlwaysLeavesACompleteOldOrNewGeneration()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var random = new Random(1234);
        int lastGeneration = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (var worker = StartWorker(dir.Path))
            {
                // The strict comparison with lastGeneration below relies on a new generation being
                // on disk by this point.
                Assert.Equal("saved", worker.StandardOutput.ReadLine());
                // A generation takes a few milliseconds, so this lands anywhere in the set-and-save loop.
                Thread.Sleep(random.Next(0, 25));
                worker.Kill();
                // Kill does not wait for the process to end, and the folder must not be read while
                // the worker may still write.
                worker.WaitForExit();
            }

            var store = new SettingsStore(dir.Path);
            int generation = store.GetInt("k0", -1);
            Assert.True(generation > lastGeneration, $"generation {generation} after {lastGeneration}: a completed save was lost");
            for (int i = 0; i < KeyCount; i++)
            {
                Assert.Equal(generation, store.GetInt($"k{i}", -1));
                Assert.Equal($"generation {generation} of key {i}" + Padding, store.GetString($"s{i}"));
                Assert.Equal(generation + 0.5f, store.GetFloat($"f{i}"));
            }
            lastGeneration = generation;
        }

        Assert.Empty(log.Errors(dir.Path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    private static Process StartWorker(string folder)
    {
        var dll = typeof(SettingsKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SettingsKillWorker").Value!;
        Assert.True(File.Exists(dll), $"kill worker not built at {dll}");
        // Uses the dotnet host named by the environment if there is one, otherwise the one found
        // on the search path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(KeyCount.ToString());
        return Process.Start(info)!;
    }
}
