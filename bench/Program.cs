/*
 * Chooses a run from the command line; each pattern needs its exact number of arguments, so a
 * command with one missing falls through to BenchmarkDotNet's switcher, which receives the
 * arguments unchanged.
 */
using BenchmarkDotNet.Running;

if (args is ["download-throughput", var baseUrl, var names, var output])
    return DownloadThroughput.Run(baseUrl, names, output);
if (args is ["clock-accuracy"]) return ClockAccuracy.Run();
if (args is ["sync-record", var source, var stopFile, var recording])
    return SyncCheck.Record(source, stopFile, recording);
if (args is ["sync-analyse", var trace, var recorded, var music, var clip])
    return SyncCheck.Analyse(trace, recorded, music, clip);
if (args is ["real-scene", var chart])
    return RealSceneRun.Run(chart);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
