/*
 * Checks where game data is kept: an absolute XDG value is used as it stands, while null, empty or
 * relative ones give .local/share under the home folder.
 */
namespace Engine.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/home", "/data/home")]
    [InlineData(null, "/home/u/.local/share")]
    [InlineData("", "/home/u/.local/share")]
    [InlineData("relative/dir", "/home/u/.local/share")]
    public void XdgDataHomeIsUsedOnlyWhenAbsolute(string? xdg, string expected)
    {
        // On other systems this case passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, DataFolder.XdgDataHome(xdg, "/home/u"));
    }

    [Fact]
    public void DefaultFolderIsNamedForTheGame()
        => Assert.Equal("Stagefight", Path.GetFileName(DataFolder.DefaultPath()));
}
