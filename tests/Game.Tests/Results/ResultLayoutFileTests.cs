using Engine;
using Game.Tests.Layouts;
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
        foreach (var (type, build) in ResultLayouts.Committed)
            LayoutFile.Check(PanelLayouts.FileFor(LayoutFileTests.RepoContent(), type), LayoutFile.Json(build), WriteSwitch);
    }
}
