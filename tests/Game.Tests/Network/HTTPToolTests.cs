/*
 * Checks HTTPTool's file upload against the dev server: the text it reports, the thread it reports
 * on and what the server received. Write creates a file in a temporary folder, and Upload sends it
 * and steps RoutineHost until the callback has run. The server's list of uploads is shared and not
 * emptied here, so tests compare it with a count taken beforehand.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Network;

[Collection(NetworkCollection.Name)]
public sealed class HTTPToolTests : IDisposable
{
    private readonly DevServerFixture _fx;
    private readonly RoutineHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("uploads-").FullName;

    public HTTPToolTests(DevServerFixture fx) => _fx = fx;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Write(string name, byte[] data)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>Uploads and steps frames until the callback ran; returns its text and whether it ran on this (the main) thread.</summary>
    private (string Text, bool OnMainThread) Upload(string url, string file)
    {
        (string, bool)? result = null;
        // Taken before the upload starts, so the callback can compare its own thread with the one
        // that runs the test.
        int main = Environment.CurrentManagedThreadId;
        HTTPTool.Upload_Request_Thread(url, file, text => result = (text, Environment.CurrentManagedThreadId == main));
        // The callback's result is awaited by stepping frames on this thread; if the thread were
        // simply blocked, a callback delivered by a frame could not run.
        _host.Pump(() => result != null);
        return result!.Value;
    }

    /// <summary>
    /// The count doubles as the index at which the next stored upload will appear.
    /// </summary>
    private int UploadsBefore() => _fx.Server.Uploads.Count;

    [Theory]
    [InlineData("song-log.txt", "song-log.txt")]
    [InlineData("say \"hi\".txt", "say %22hi%22.txt")] // a quote would end the header's file name early
    public void Upload_answered_ok_reports_completion_on_the_main_thread_and_the_server_gets_the_file(string name, string received)
    {
        var data = new byte[10_000]; // several copy chunks, not a multiple of them
        // The fixed seed gives the same bytes in every run, so a failure can be repeated.
        new Random(3).NextBytes(data);
        var path = Write(name, data);
        int before = UploadsBefore();

        var (text, onMain) = Upload(_fx.Server.UploadUrl, path);

        Assert.Equal(path + "上传完成 ok", text);
        Assert.True(onMain);
        var upload = _fx.Server.Uploads[before];
        Assert.Equal((received, "text/plain"), (upload.FileName, upload.ContentType));
        Assert.Equal(data, upload.Data);
        Assert.Empty(upload.Fields);
    }

    [Fact]
    public void Answer_other_than_ok_is_reported_as_a_failure_with_the_answer()
    {
        var path = Write("a.txt", "x"u8.ToArray());

        // The login endpoint reads the form but answers its envelope, not "ok".
        var (text, _) = Upload(_fx.Server.GameServerUrl, path);

        // The text after the failure mark is the server's own JSON answer. Failures without a
        // usable answer have a line break and a description there instead.
        Assert.StartsWith(path + "上传失败 {", text);
        Assert.Contains("\"code\":\"400\"", text);
    }

    [Theory]
    [InlineData("http://192.0.2.1/upload", "refused address")] // plain http to another machine
    [InlineData("ftp://127.0.0.1/upload", "refused address")]
    [InlineData("not an address", "refused address")]
    [InlineData("MISSING_FILE", "no file to upload")]
    [InlineData("ERROR_STATUS", "HTTP 405")] // the file server takes no POST
    public void Failure_is_reported_with_its_description_and_nothing_is_stored(string url, string description)
    {
        var path = Write("a.txt", "x"u8.ToArray());
        // Replaces both values, because this case needs a valid address together with a path at
        // which no file exists.
        if (url == "MISSING_FILE") (url, path) = (_fx.Server.UploadUrl, Path.Combine(_folder, "gone.txt"));
        if (url == "ERROR_STATUS") url = _fx.Url(DevServerFixture.SmallFile);
        int before = UploadsBefore();

        var (text, onMain) = Upload(url, path);

        Assert.StartsWith(path + "上传失败 \n", text);
        Assert.Contains(description, text);
        Assert.True(onMain);
        // Covers the error status case too, where the server was reached but must not have kept
        // the file.
        Assert.Equal(before, UploadsBefore());
    }
}
