namespace Engine.Tests;

public class ContentRootTests
{
    [Fact]
    public void ContentBesideTheExecutableWins()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("content/Resources"));
        Directory.CreateDirectory(dir.File("bin/app/content"));
        Assert.Equal(dir.File("bin/app/content"), ContentRoot.Find(dir.File("bin/app")));
    }

    [Fact]
    public void ElseTheFirstContentWithResourcesAboveIsFound()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("content/Resources"));
        Directory.CreateDirectory(dir.File("tests/bin/content-not-here"));
        // A content folder without Resources on the way up is not the game's.
        Directory.CreateDirectory(dir.File("tests/content"));
        Assert.Equal(dir.File("content"), ContentRoot.Find(dir.File("tests/bin")));
    }

    [Fact]
    public void NothingFoundGivesNull()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("a/b"));
        // Only meaningful when no folder above the temp folder holds content/Resources.
        if (ContentRoot.Find(Path.GetTempPath()) != null) return;
        Assert.Null(ContentRoot.Find(dir.File("a/b")));
    }
}
