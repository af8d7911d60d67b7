using ContentBuilder.Layouts;
using Engine;

namespace Game.Tests.Panels;

/// <summary>Each committed panel and dialogue layout is what the content builder writes
/// (rebuild them with: dotnet run --project tools/ContentBuilder -- layouts --out content).</summary>
public sealed class LayoutFileTests() : Common.GameWorld("layout-tests")
{
    public static TheoryData<string> Layouts() => new(LayoutFiles.All.Select(l => l.Path));

    [Theory]
    [MemberData(nameof(Layouts))]
    public void CommittedLayoutMatchesItsBuilder(string path)
    {
        var file = LayoutFiles.FileFor(RepoContent(), path);
        Assert.True(File.Exists(file), $"{file} is missing; rebuild the layouts");
        var json = LayoutFiles.Json(LayoutFiles.All.Single(l => l.Path == path).Build);
        Assert.True(json == File.ReadAllText(file), $"{file} differs from its builder; rebuild the layouts");
    }

    /// <summary>The repository's content folder (the tests' default content root).</summary>
    internal static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
