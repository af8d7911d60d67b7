using Engine;

namespace Game.Tests.Panels;

/// <summary>The committed panel layouts are what <see cref="PanelLayouts"/> writes, and they load.</summary>
public sealed class LayoutFileTests
{
    private const string WriteSwitch = "PANEL_LAYOUTS_WRITE";

    [Fact]
    public void CommittedLayoutsMatchTheirBuilders()
    {
        using var host = new HeadlessHost();
        bool write = Environment.GetEnvironmentVariable(WriteSwitch) == "1";
        foreach (var (type, build) in PanelLayouts.Committed)
        {
            var file = PanelLayouts.FileFor(RepoContent(), type);
            var json = PanelLayouts.Json(build);
            if (write)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, json);
            }
            Assert.True(File.Exists(file), $"{file} is missing; run the tests with {WriteSwitch}=1");
            Assert.True(json == File.ReadAllText(file), $"{file} differs from its builder; run the tests with {WriteSwitch}=1");
        }
    }

    /// <summary>The repository's content folder (the tests' default content root).</summary>
    internal static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
