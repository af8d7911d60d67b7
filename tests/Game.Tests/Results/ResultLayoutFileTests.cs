using Engine;
using Game.Tests.Panels;
using QuillonTools;

namespace Game.Tests.Results;

/// <summary>The committed results, pause and revive layouts are what <see cref="ResultLayouts"/> writes, and they load.</summary>
[Collection(ResultsCollection.Name)]
public sealed class ResultLayoutFileTests
{
    private const string WriteSwitch = "PANEL_LAYOUTS_WRITE";

    [Fact]
    public void CommittedLayoutsMatchTheirBuildersAndLoad()
    {
        using var host = new HeadlessHost();
        bool write = Environment.GetEnvironmentVariable(WriteSwitch) == "1";
        foreach (var (type, build) in ResultLayouts.Committed)
        {
            var file = PanelLayouts.FileFor(LayoutFileTests.RepoContent(), type);
            var json = ResultLayouts.Json(build);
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
