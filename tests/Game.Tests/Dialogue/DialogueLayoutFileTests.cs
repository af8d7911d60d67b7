/*
 * Builds each committed dialogue layout on a headless host, turns it into JSON and hands that to
 * LayoutFile.Check together with the path of the repository's file and the write switch's name.
 */
using Engine;
using Game.Tests.Layouts;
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
        foreach (var (path, build) in DialogueLayouts.Committed)
            LayoutFile.Check(DialogueLayouts.FileFor(LayoutFileTests.RepoContent(), path), LayoutFile.Json(build), WriteSwitch);
    }
}
