/*
 * Tests WebRequest from sending to result, with LoopbackServer as the far end. A transfer runs in
 * the background, but its outcome becomes visible when MainThreadQueue is drained, so the tests
 * act as the main thread: Run sends a request and PumpUntil drains the queue until it is done. One
 * test waits without draining to prove that nothing changes before then. Two small download
 * handlers at the end, one that succeeds and one that throws, cover custom content processing.
 */
using System.Diagnostics;
using System.Text;
using System.Web;

namespace Engine.Tests.Web;

/// <summary>
/// The queue is static, so a test class running in parallel could drain this class's results on
/// another thread. Sharing a collection prevents that among its members.
/// </summary>
[Collection(MainThreadQueueCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>Plays the runtime's part: drains the main-thread queue until the request is done.</summary>
    internal static WebRequest Run(WebRequest request)
    {
        // Returns the request it was given, finished, whether it succeeded or failed; callers
        // check Result and dispose it.
        var op = request.SendWebRequest();
        PumpUntil(() => op.IsDone);
        return request;
    }

    private static void PumpUntil(Func<bool> condition)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            // Turns a request that hangs into a failed test after ten seconds.
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(10), "web request never finished");
            MainThreadQueue.Drain();
            // Gives the transfer time to progress between drains instead of spinning.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Get_text_delivers_body_code_and_headers()
    {
        using var r = Run(WebRequest.Get(_server.Url("/text")));

        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(200, r.ResponseCode);
        Assert.Null(r.Error);
        Assert.Equal(LoopbackServer.Text, r.DownloadHandler.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(LoopbackServer.Text), r.DownloadHandler.Data);
        // The server sends Date and Content-Type; the odd casing here and below checks that
        // lookups ignore case.
        Assert.Equal(LoopbackServer.FixedDate, r.GetResponseHeader("date"));
        Assert.Equal("text/plain; charset=utf-8", r.GetResponseHeaders()["CONTENT-TYPE"]);
        Assert.Equal(1f, r.DownloadProgress);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Get_bytes_arrive_whole_across_many_chunks()
    {
        using var r = Run(WebRequest.Get(_server.Url("/large")));

        Assert.Equal(WebRequestResult.Success, r.Result);
        // The body's pattern differs from one 256-byte block to the next, so lost or reordered
        // chunks fail here, not just a wrong length.
        Assert.Equal(LoopbackServer.LargeBody, r.DownloadHandler.Data);
    }

    [Theory]
    [InlineData("/missing", 404, "no such page")]
    [InlineData("/broken", 500, "server fell over")]
    public void Error_status_is_a_protocol_error_with_readable_body(string path, long code, string body)
    {
        using var r = Run(WebRequest.Get(_server.Url(path)));

        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal(code, r.ResponseCode);
        Assert.Contains(code.ToString(), r.Error);
        Assert.Equal(body, r.DownloadHandler.Text);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        using var r = Run(WebRequest.Get($"http://127.0.0.1:{LoopbackServer.RefusedPort()}/text"));

        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        // No response arrived, so the code stays 0.
        Assert.Equal(0, r.ResponseCode);
        Assert.Equal("Cannot connect to destination host", r.Error);
    }

    [Fact]
    public void Slow_server_times_out_as_a_connection_error()
    {
        using var request = WebRequest.Get(_server.Url("/slow"));
        // Has to expire well before both the ten-second delay of /slow and the ten-second guard in
        // PumpUntil.
        request.Timeout = 1;
        Run(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void Untrusted_certificate_fails_the_request()
    {
        using var tls = new UntrustedTlsServer();
        using var r = Run(WebRequest.Get(tls.Url("/text")));

        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        // Checks just the start of the message, leaving room for detail after it.
        Assert.StartsWith("Unable to complete SSL connection", r.Error);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/song.ogg")]
    [InlineData("/relative/path")]
    [InlineData("not a url")]
    public void Non_http_urls_are_refused(string url)
    {
        // The refusal arrives as a finished request with a result; neither Get nor SendWebRequest
        // may throw for such a URL.
        using var r = Run(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Unsupported protocol", r.Error);
    }

    [Fact]
    public void Post_form_arrives_url_encoded_with_request_headers()
    {
        // The values hold characters that have a meaning in form encoding. Left unescaped,
        // 10&20=ok would split into score=10 and 20=ok, and a plus sign would be read back as a
        // space.
        var form = new Dictionary<string, string> { ["name"] = "Ann Lee", ["score"] = "10&20=ok", ["note"] = "\u00fc+\u266a" };
        using var request = WebRequest.Post(_server.Url("/echo?form"), form);
        request.SetRequestHeader("X-Player", "7");
        Run(request);

        // Looked up by full target: the server routes /echo?form as /echo but records it with its
        // query.
        var sent = _server.Single("/echo?form");
        Assert.Equal("POST", sent.Method);
        Assert.Equal("7", sent.Header("X-Player"));
        Assert.StartsWith("application/x-www-form-urlencoded", sent.Header("Content-Type"));
        // Percent-encoding leaves pure ASCII on the wire; ParseQueryString then restores the UTF-8
        // characters.
        var decoded = HttpUtility.ParseQueryString(Encoding.ASCII.GetString(sent.Body));
        Assert.Equal(form, decoded.AllKeys.ToDictionary(k => k!, k => decoded[k]!));
    }

    [Fact]
    public void Post_multipart_sends_fields_and_files()
    {
        // Includes a zero byte and bytes above 0x7F, which would not survive being handled as
        // text.
        var file = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF };
        using var request = WebRequest.PostMultipart(_server.Url("/echo?multipart"), new[]
        {
            MultipartFormSection.Field("player", "Ann"),
            MultipartFormSection.File("shot", file, "shot.png", "image/png"),
        });
        Run(request);

        var sent = _server.Single("/echo?multipart");
        Assert.StartsWith("multipart/form-data; boundary=", sent.Header("Content-Type"));
        // Latin-1 maps each byte to one character, so binary content can be searched for as a
        // string without loss.
        var body = Encoding.Latin1.GetString(sent.Body);
        Assert.Contains("name=player", body);
        // The blank line closes the part's headers, and the final line break comes before the next
        // boundary.
        Assert.Contains("\r\n\r\nAnn\r\n", body);
        Assert.Contains("name=shot; filename=shot.png", body);
        Assert.Contains("Content-Type: image/png", body);
        Assert.Contains(Encoding.Latin1.GetString(file), body);
    }

    [Fact]
    public void Head_reports_headers_without_a_body()
    {
        using var r = Run(WebRequest.Head(_server.Url("/large")));

        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal("HEAD", _server.Received.Single().Method);
        // The server announces 100003 bytes but sends none for HEAD, so the client must not wait
        // for them or report them missing.
        Assert.Equal(LoopbackServer.LargeBody.Length.ToString(), r.GetResponseHeader("Content-Length"));
        Assert.Empty(r.DownloadHandler.Data);
        Assert.Equal("", r.DownloadHandler.Text);
    }

    [Fact]
    public void Result_changes_only_when_the_main_thread_drains_the_queue()
    {
        using var request = WebRequest.Get(_server.Url("/text"));
        // Sent directly instead of through Run, because Run would drain the queue.
        var op = request.SendWebRequest();
        int completedOn = -1;
        // Subscribing after sending is early enough, as completion waits for the drain below. The
        // thread id shows where the callback ran; -1 means it has not run.
        op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;

        var guard = Stopwatch.StartNew();
        // Waits until the outcome is queued, so the checks that follow see a finished transfer
        // that has not been delivered.
        while (!request.ResultQueued)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(10), "transfer never finished");
            Thread.Sleep(1);
        }
        Assert.False(op.IsDone);
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Null(request.GetResponseHeader("Date"));
        Assert.Empty(request.DownloadHandler.Data);
        Assert.Equal(-1, completedOn);

        MainThreadQueue.Drain();

        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.Success, request.Result);
        // The callback must have run inside Drain, on the thread that called it.
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
    }

    [Fact]
    public void Progress_follows_the_body_and_abort_ends_the_transfer()
    {
        using var request = WebRequest.Get(_server.Url("/stall"));
        var op = request.SendWebRequest();

        PumpUntil(() => request.DownloadProgress > 0);
        // 100 of 1000 announced bytes gives 0.1, compared to three decimals.
        Assert.Equal((float)LoopbackServer.StallSent / LoopbackServer.StallAnnounced, request.DownloadProgress, 3);
        Assert.False(op.IsDone);

        request.Abort();
        // The server keeps the connection open, so it is the abort that ends the transfer; pumping
        // goes on until the outcome is delivered.
        PumpUntil(() => op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    private sealed class LengthHandler : DownloadHandler
    {
        /// <summary>
        /// The returned value becomes Content, here the body length as a boxed int.
        /// </summary>
        protected override object? OnComplete(byte[] data) => data.Length;
    }

    private sealed class FailingHandler : DownloadHandler
    {
        /// <summary>
        /// Lets a test tell a handler that was not run from one that ran and failed.
        /// </summary>
        public int Calls;
        protected override object? OnComplete(byte[] data)
        {
            Calls++;
            // The message must reach the request's Error, while the exception itself must not
            // escape from the drain.
            throw new InvalidDataException("not a picture");
        }
    }

    [Fact]
    public void Custom_handler_produces_content_from_a_successful_body()
    {
        var handler = new LengthHandler();
        using var r = Run(new WebRequest(_server.Url("/large"), "GET", handler));

        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Same(handler, r.DownloadHandler);
        Assert.Equal(LoopbackServer.LargeBody.Length, handler.Content);
    }

    [Fact]
    public void Custom_handler_failure_is_a_data_processing_error_keeping_the_bytes()
    {
        var handler = new FailingHandler();
        using var r = Run(new WebRequest(_server.Url("/text"), "GET", handler));

        Assert.Equal(WebRequestResult.DataProcessingError, r.Result);
        Assert.Contains("not a picture", r.Error);
        Assert.Equal(200, r.ResponseCode);
        // The body stays readable after the handler has thrown, although Content is null.
        Assert.Equal(LoopbackServer.Text, handler.Text);
        Assert.Null(handler.Content);
    }

    [Fact]
    public void Custom_handler_is_not_run_on_an_error_status()
    {
        var handler = new FailingHandler();
        using var r = Run(new WebRequest(_server.Url("/missing"), "GET", handler));

        // Had the handler run, it would have thrown and been counted; the 404 must be reported
        // without involving it.
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal(0, handler.Calls);
        Assert.Equal("no such page", handler.Text);
    }
}
