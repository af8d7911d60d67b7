using Engine;
using Game.Tests.Panels;

namespace Game.Tests.Dialogue;

/// <summary>The committed dialogue layouts are what <see cref="DialogueLayouts"/> writes.</summary>
public sealed class DialogueLayoutFileTests
{
    private const string WriteSwitch = "DIALOGUE_LAYOUTS_WRITE";

    [Fact]
    public void CommittedLayoutsMatchTheirBuilders()
    {
        using var host = new HeadlessHost();
        var write = Environment.GetEnvironmentVariable(WriteSwitch) == "1";
        foreach (var (path, build) in DialogueLayouts.Committed)
        {
            var file = DialogueLayouts.FileFor(LayoutFileTests.RepoContent(), path);
            var json = DialogueLayouts.Json(build);
            if (write)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, json);
            }
            Assert.True(File.Exists(file), $"{file} is missing; run the tests with {WriteSwitch}=1");
            Assert.True(json == File.ReadAllText(file), $"{file} differs from its builder; run the tests with {WriteSwitch}=1");
        }
    }
}
