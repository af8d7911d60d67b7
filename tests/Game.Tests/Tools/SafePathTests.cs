using Engine;
using QuillonTools;

namespace Game.Tests.Tools;

[Collection(ToolsCollection.Name)]
public sealed class SafePathTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("a/./b")]
    [InlineData("a//b")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\..\\b")]
    [InlineData("C:evil")]
    [InlineData("bad\0name")]
    [InlineData("line\nbreak")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    public void DownloadedNamesThatCouldLeaveTheFolder_AreRefused(string? name)
    {
        Assert.Null(SafePath.Combine(temp.Path, name));
        Assert.True(temp.Logged(LogLevel.Error, "Refused the name"));
    }

    [Theory]
    [InlineData("SongList", "SongList")]
    [InlineData("icon.png", "icon.png")]
    [InlineData("Skin/bf/cool skin", "Skin/bf/cool skin")]
    [InlineData("..hidden", "..hidden")]
    public void PlainNames_StayInsideTheFolder(string name, string expectedRelative)
    {
        var full = SafePath.Combine(temp.Path, name);
        Assert.Equal(Path.Combine(temp.Path, expectedRelative), full);
        Assert.True(SafePath.IsInside(temp.Path, full!));
    }

    [Fact]
    public void IsInside_DoesNotConfuseASiblingWithTheSamePrefix()
    {
        Assert.False(SafePath.IsInside(temp["cloud"], temp["cloud-other/x"]));
        Assert.False(SafePath.IsInside(temp["cloud"], temp["cloud"]));
        Assert.True(SafePath.IsInside(temp["cloud"], temp["cloud/x"]));
    }

    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   ", "is empty")]
    [InlineData("relative/folder", "is not an absolute path")]
    [InlineData(".", "is not an absolute path")]
    [InlineData("/", "is the root of a drive")]
    public void FoldersThatMustNeverBeEmptied(string path, string reason)
    {
        Assert.Equal(reason, SafePath.DeletableFolderProblem(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative-folder-that-does-not-exist")]
    public void DeleteDirectory_RefusesEmptyAndRelativePaths_WithALogLine(string path)
    {
        FileTool.DeleteDirectory(path);
        FileTool.SafeDeleteDirectory(path);
        Assert.True(temp.Logged(LogLevel.Error, "Refused to delete the folder"));
    }

    [Fact]
    public void DeleteDirectory_EmptiesAnAbsoluteFolderAndKeepsIt()
    {
        temp.Write("box/a.txt", "a");
        temp.Write("box/sub/deep/b.txt", "b");
        FileTool.DeleteDirectory(temp["box"]);
        Assert.True(Directory.Exists(temp["box"]));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp["box"]));

        temp.Write("box/sub/c.txt", "c");
        FileTool.SafeDeleteDirectory(temp["box"]);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp["box"]));
    }
}
