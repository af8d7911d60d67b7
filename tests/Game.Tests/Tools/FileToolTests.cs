using System.Text;
using Engine;
using QuillonTools;

namespace Game.Tests.Tools;

[Collection(ToolsCollection.Name)]
public sealed class FileToolTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(new byte[0], true)]
    [InlineData(new byte[] { 0x41, 0x42 }, true)]
    [InlineData(new byte[] { 0xC3, 0xA9 }, true)]
    [InlineData(new byte[] { 0xE2, 0x9C, 0x93 }, true)]
    [InlineData(new byte[] { 0xFF }, false)]
    [InlineData(new byte[] { 0x80 }, false)]
    [InlineData(new byte[] { 0xC3, 0x41 }, false)]
    public void IsUTF8Bytes(byte[] data, bool expected) => Assert.Equal(expected, FileTool.IsUTF8Bytes(data));

    [Fact]
    public void IsUTF8Bytes_DataEndingInsideASequence_IsAnError()
    {
        var e = Assert.Throws<InvalidDataException>(() => FileTool.IsUTF8Bytes(new byte[] { 0xC3 }));
        Assert.Equal("非预期的byte格式", e.Message);
    }

    [Theory]
    [InlineData(new byte[] { 0x68, 0xC3, 0xA9 }, "utf-8")]
    [InlineData(new byte[] { 0xFE, 0xFF, 0x00, 0x41 }, "utf-16BE")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x41, 0x00 }, "utf-16")]
    public void GetEncodingType_ByContentAndMarks(byte[] data, string webName)
    {
        var file = temp["t.txt"];
        File.WriteAllBytes(file, data);
        Assert.Equal(webName, FileTool.GetEncodingType(file).WebName);
    }

    [Theory]
    [InlineData("x.png", new[] { "png", "jpg" }, true)]
    [InlineData("x.gif", new[] { "png", "jpg" }, false)]
    [InlineData("x.png", new string[0], false)]
    [InlineData("noext", new string[0], true)]
    [InlineData("x.png", null, true)]
    public void ExpandFilter(string name, string[]? extensions, bool expected) =>
        Assert.Equal(expected, FileTool.ExpandFilter(name, extensions));

    [Theory]
    [InlineData("a/b/c.txt", "a/b", "c.txt", "a/b/c", ".txt")]
    [InlineData("c.txt", "", "c.txt", "c", ".txt")]
    [InlineData("noext", "", "noext", "noext", "")]
    public void NameHelpers(string path, string upper, string name, string withoutExt, string ext)
    {
        Assert.Equal(upper, FileTool.GetUpperPath(path));
        Assert.Equal(name, FileTool.GetFileNameByString(path));
        Assert.Equal(withoutExt, FileTool.RemoveExpandName(path));
        Assert.Equal(ext, FileTool.GetExpandName(path));
    }

    [Fact]
    public void CopyFolder_ReproducesATwoLevelTree_AndListingIsFolderByFolder()
    {
        temp.Write("src/top.txt", "1");
        temp.Write("src/sub/inner.png", "2");
        temp.Write("src/sub/deeper/x.txt", "3");
        FileTool.CopyFolder(temp["src"], temp["dst"]);
        Assert.Equal("1", File.ReadAllText(temp["dst/top.txt"]));
        Assert.Equal("2", File.ReadAllText(temp["dst/sub/inner.png"]));
        Assert.Equal("3", File.ReadAllText(temp["dst/sub/deeper/x.txt"]));

        var names = FileTool.GetAllFileNamesByPath(temp["src"], new[] { "txt" }).Select(p => Path.GetRelativePath(temp["src"], p));
        Assert.Equal(new[] { "top.txt", Path.Combine("sub", "deeper", "x.txt") }, names);
    }

    [Fact]
    public void CopyDirectory_RefusesToOverwrite_SafeCopyDirectorySkips()
    {
        temp.Write("src/a.txt", "new");
        temp.Write("dst/a.txt", "old");
        Assert.Throws<IOException>(() => FileTool.CopyDirectory(temp["src"], temp["dst"]));
        FileTool.SafeCopyDirectory(temp["src"], temp["dst"]);
        Assert.Equal("old", File.ReadAllText(temp["dst/a.txt"]));
    }

    [Fact]
    public void RecursionFileExecute_LogsAFailingFileAndGoesOn()
    {
        temp.Write("walk/a.json", "");
        temp.Write("walk/sub/b.json", "");
        temp.Write("walk/c.txt", "");
        var seen = new List<string>();
        FileTool.RecursionFileExecute(temp["walk"], "json", path =>
        {
            seen.Add(Path.GetFileName(path));
            if (path.EndsWith("a.json")) throw new InvalidOperationException("boom");
        });
        Assert.Equal(new[] { "a.json", "b.json" }, seen.Order());
        Assert.True(temp.Logged(LogLevel.Error, "RecursionFileExecute Error :"));
    }

    [Fact]
    public void ReadStringByFile_HonoursAByteOrderMark_AndGivesEmptyForAMissingFile()
    {
        var file = temp["bom.txt"];
        File.WriteAllBytes(file, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("héllo")]);
        Assert.Equal("héllo", ResourceIOTool.ReadStringByFile(file));
        Assert.Equal("", ResourceIOTool.ReadStringByFile(temp["missing.txt"]));
        Assert.True(temp.Logged(LogLevel.Info, "path dont exists ! : "));
    }

    [Fact]
    public void CreateFile_MakesTheFolderAndReplaces_DeleteFileLogsAMissingOne()
    {
        var file = temp["deep/er/out.txt"];
        ResourceIOTool.WriteStringByFile(file, "one");
        ResourceIOTool.WriteStringByFile(file, "two");
        Assert.Equal("two", File.ReadAllText(file));
        ResourceIOTool.DeleteFile(file);
        Assert.False(File.Exists(file));
        ResourceIOTool.DeleteFile(file);
        Assert.True(temp.Logged(LogLevel.Info, "] dont exists"));
    }

    [Fact]
    public void GetBytesFromFile_MissingFileGivesEmpty_GetSprite2dFromFileDecodesAPng()
    {
        Assert.Empty(FileTool.GetBytesFromFile(temp["nope.png"]));
        Assert.True(temp.Logged(LogLevel.Error, "File is not Exists"));

        var picture = new Texture2D(3, 2);
        File.WriteAllBytes(temp["p.png"], picture.EncodeToPNG());
        var sprite = FileTool.GetSprite2dFromFile(temp["p.png"]);
        Assert.NotNull(sprite);
        Assert.Equal(new System.Numerics.Vector2(3, 2), sprite!.Size);
        Assert.Equal(new System.Numerics.Vector2(0.5f), sprite.Pivot);
        Assert.Null(FileTool.GetSprite2dFromFile(""));
    }
}
