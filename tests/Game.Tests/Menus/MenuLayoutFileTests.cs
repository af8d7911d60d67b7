/*
 * Compares the layout file of each panel type in MenuLayouts.Committed with the JSON its builder
 * gives now, keeping one headless host alive while the builders run and the files are checked.
 */
using Engine;
using Game.Tests.Layouts;
using Game.Tests.Panels;

namespace Game.Tests.Menus;

/// <summary>The committed menu and dialog layouts are what <see cref="MenuLayouts"/> writes.</summary>
public sealed class MenuLayoutFileTests
{
    private const string WriteSwitch = "PANEL_LAYOUTS_WRITE";

    [Fact]
    public void CommittedLayoutsMatchTheirBuilders()
    {
        using var host = new HeadlessHost();
        foreach (var (type, build) in MenuLayouts.Committed)
            LayoutFile.Check(PanelLayouts.FileFor(LayoutFileTests.RepoContent(), type), LayoutFile.Json(build), WriteSwitch);
    }
}
