using BenchmarkDotNet.Running;

if (args is ["download-throughput", var baseUrl, var names, var output])
    return DownloadThroughput.Run(baseUrl, names, output);
if (args is ["real-scene", var chart])
    return RealSceneRun.Run(chart);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
