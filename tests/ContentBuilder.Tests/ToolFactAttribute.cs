using System.Runtime.CompilerServices;
using ContentBuilder.Music.Audio;

namespace ContentBuilder.Tests;

/// <summary>A test that runs content tools (fluidsynth, oggenc, espeak-ng). Where one is not installed the test is
/// reported skipped with what is missing and the package to install; CI installs them all and fails on a skip.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string command, string? alsoNeeds = null, [CallerMemberName] string test = "")
    {
        var missing = ExternalTool.FindMissing(new[] { command, alsoNeeds }.OfType<string>().Select(ExternalTool.Named));
        if (missing.Count == 0) return;
        Skip = "needs " + string.Join("; ", missing);
        // A plain test run prints skipped tests by name only, so the name carries the reason.
        DisplayName = $"{test} (skipped: {Skip})";
    }
}
