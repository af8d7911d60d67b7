using Engine;
using Game.Tests.Layouts;

namespace Game.Tests.Panels;

/// <summary>The committed panel layouts are what <see cref="PanelLayouts"/> writes, and they load.</summary>
public sealed class LayoutFileTests
{
    private const string WriteSwitch = "PANEL_LAYOUTS_WRITE";

    [Fact]
    public void CommittedLayoutsMatchTheirBuilders()
    {
        using var host = new HeadlessHost();
        foreach (var (type, build) in PanelLayouts.Committed)
            LayoutFile.Check(PanelLayouts.FileFor(RepoContent(), type), LayoutFile.Json(build), WriteSwitch);
    }

    /// <summary>The repository's content folder (the tests' default content root).</summary>
    internal static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
