/*
 * Exercises BlockingHttpClient over real loopback sockets: whole and ranged GETs, multipart POSTs,
 * and the ways a request can fail, time out or be cancelled. xUnit builds a new class instance for
 * each test, so each one has its own LoopbackServer and sees just its own recorded requests. A
 * test asks that server for a path with a known behaviour, then checks the response or exception
 * and, where it matters, what the server received. The request time-out case sits in a second
 * class.
 */
using System.Net;

namespace Engine.Tests.Web;

public sealed class BlockingHttpClientTests : IDisposable
{
    private static readonly byte[] Large = LoopbackServer.LargeBody;
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Full_get_reports_length_headers_and_copies_in_chunks()
    {
        using var response = BlockingHttpClient.Get(_server.Url("/large"));
        var copy = new MemoryStream();
        var progress = new List<long>();
        // The callback gets the running total, not the size of the latest chunk, which is why the
        // last entry must equal the whole length.
        long total = response.CopyTo(copy, progress.Add);

        Assert.Equal(200, response.StatusCode);
        Assert.Equal(Large.Length, response.ContentLength);
        Assert.Equal(0, response.BodyStart);
        Assert.Equal(LoopbackServer.LargeETag, response.ETag);
        Assert.Equal(LoopbackServer.LargeLastModified, response.LastModified);
        Assert.Null(response.ContentRange);
        Assert.Null(_server.Single("/large").Header("Range"));
        Assert.Equal(Large, copy.ToArray());
        Assert.Equal(Large.Length, total);
        Assert.Equal(Large.Length, progress[^1]);
        // Pairs a total with the one before it: totals a, b, c are zipped with 0, a, b, c, and Zip
        // drops the surplus last item. The differences a-0, b-a and c-b are the chunk sizes, so an
        // empty report or an oversized chunk fails here.
        Assert.All(progress.Zip(progress.Prepend(0)), p => Assert.InRange(p.First - p.Second, 1, BlockingHttpClient.ChunkSize));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(BlockingHttpClient.ChunkSize)]
    [InlineData(50_000)]
    [InlineData(100_002)]
    public void Ranged_get_resumes_at_the_offset(int offset)
    {
        var file = new MemoryStream();
        // Plays a partly downloaded file: the first offset bytes are there and the stream is left
        // positioned at its end, so CopyTo appends the rest.
        file.Write(Large, 0, offset);
        var ifRange = new Dictionary<string, string> { ["If-Range"] = LoopbackServer.LargeETag };

        using (var response = BlockingHttpClient.Get(_server.Url("/large"), offset, ifRange))
        {
            Assert.Equal(206, response.StatusCode);
            Assert.Equal(Large.Length - offset, response.ContentLength);
            Assert.Equal(offset, response.BodyStart);
            // The last position is inclusive. With offset 100002 the header reads bytes
            // 100002-100002/100003 and one byte remains.
            Assert.Equal($"bytes {offset}-{Large.Length - 1}/{Large.Length}", response.ContentRange);
            response.CopyTo(file);
        }

        var sent = _server.Single("/large");
        Assert.Equal($"bytes={offset}-", sent.Header("Range"));
        Assert.Equal(LoopbackServer.LargeETag, sent.Header("If-Range"));
        Assert.Equal(Large, file.ToArray());
    }

    [Fact]
    public void Error_status_throws_with_the_code()
    {
        var e = Assert.Throws<HttpRequestException>(() => BlockingHttpClient.Get(_server.Url("/missing")));
        Assert.Equal(HttpStatusCode.NotFound, e.StatusCode);
    }

    [Fact]
    public void Multipart_post_sends_the_written_body_with_its_length_and_boundary_and_no_expect()
    {
        const string boundary = "----stage-boundary";
        // Two full chunks plus five bytes, so the body does not end on a chunk boundary.
        var body = Large[..(BlockingHttpClient.ChunkSize * 2 + 5)];

        using (var response = BlockingHttpClient.PostMultipart(_server.Url("/echo"), boundary, body.Length, s => s.Write(body)))
        {
            var echoed = new MemoryStream();
            response.CopyTo(echoed);
            Assert.Equal(body, echoed.ToArray());
        }

        var sent = _server.Single("/echo");
        Assert.Equal("POST", sent.Method);
        Assert.Equal("multipart/form-data; boundary=" + boundary, sent.Header("Content-Type"));
        Assert.Equal(body.Length.ToString(), sent.Header("Content-Length"));
        Assert.Null(sent.Header("Expect"));
        Assert.Equal(body, sent.Body);
    }

    [Theory]
    [InlineData("/missing", 3, 3, typeof(HttpRequestException))] // error status
    [InlineData("/echo", 3, 2, typeof(HttpRequestException))] // body shorter than announced
    [InlineData("/echo", 3, 4, typeof(HttpRequestException))] // body longer than announced
    [InlineData("ftp://127.0.0.1/up", 3, 3, typeof(NotSupportedException))]
    public void Multipart_post_failures_throw(string target, int announced, int written, Type expected)
    {
        // Paths get the server's address, known only at run time; a full URL such as the ftp one
        // passes through unchanged.
        var url = target.StartsWith('/') ? _server.Url(target) : target;
        // Dispose is reached only when nothing was thrown; Record.Exception then returns null and
        // the type check fails.
        var e = Record.Exception(() => BlockingHttpClient.PostMultipart(url, "b", announced, s => s.Write(new byte[written])).Dispose());
        Assert.IsType(expected, e);
    }

    [Theory]
    [InlineData("refused", typeof(HttpRequestException))]
    [InlineData("ftp://127.0.0.1/pack.zip", typeof(NotSupportedException))]
    [InlineData("packs/pack.zip", typeof(NotSupportedException))]
    public void Unreachable_or_unsupported_urls_throw(string url, Type expected)
    {
        // Attribute arguments must be constants, so the word refused is swapped here for a URL
        // whose port is picked at run time.
        if (url == "refused") url = $"http://127.0.0.1:{LoopbackServer.RefusedPort()}/large";
        var e = Record.Exception(() => BlockingHttpClient.Get(url).Dispose());
        Assert.IsType(expected, e);
    }

    [Fact]
    public void Untrusted_certificate_fails_the_request()
    {
        using var tls = new UntrustedTlsServer();

        // Get itself throws, because the TLS handshake comes before the request is sent.
        var e = Assert.Throws<HttpRequestException>(() => BlockingHttpClient.Get(tls.Url("/large")));
        Assert.Equal(HttpRequestError.SecureConnectionError, e.HttpRequestError);
    }

    [Fact]
    public void Stalled_body_fails_after_the_read_timeout()
    {
        using var response = BlockingHttpClient.Get(_server.Url("/stall"));
        long received = 0;

        // The server announces 1000 bytes, sends 100 and goes quiet, so received keeps the last
        // total reported before the time-out.
        Assert.Throws<TimeoutException>(() => response.CopyTo(Stream.Null, n => received = n));
        Assert.Equal(LoopbackServer.StallSent, received);
    }

    [Fact]
    public void Cancelling_ends_a_blocked_body_read()
    {
        using var response = BlockingHttpClient.Get(_server.Url("/stall"));
        using var cancel = new CancellationTokenSource();

        // Cancelled while the read waits for data that never comes; a missed cancel would surface as the time-out instead.
        var e = Record.Exception(() => response.CopyTo(Stream.Null, _ => cancel.CancelAfter(100), cancel.Token));
        // Accepts subclasses such as TaskCanceledException, which Assert.IsType would reject.
        Assert.IsAssignableFrom<OperationCanceledException>(e);
    }

    [Fact]
    public void Cancelling_ends_a_request_waiting_for_its_response()
    {
        using var cancel = new CancellationTokenSource(100);

        // The server holds its answer for ten seconds, so the 100 ms token fires while Get is
        // still waiting.
        var e = Record.Exception(() => BlockingHttpClient.Get(_server.Url("/slow"), 0, cancel.Token));
        Assert.IsAssignableFrom<OperationCanceledException>(e);
    }

    [Fact]
    public void Cancelling_through_the_get_token_ends_the_body_read_too()
    {
        using var cancel = new CancellationTokenSource();
        using var response = BlockingHttpClient.Get(_server.Url("/stall"), 0, cancel.Token);

        // CopyTo gets no token here, so the one given to Get must still govern the body read.
        // Arming the cancel from the progress callback ensures that some data has arrived first.
        var e = Record.Exception(() => response.CopyTo(Stream.Null, _ => cancel.CancelAfter(100)));
        Assert.IsAssignableFrom<OperationCanceledException>(e);
    }
}

/// <summary>Alone in its class so its five-second wait overlaps the other tests.</summary>
public sealed class BlockingHttpClientRequestTimeoutTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Server_that_never_answers_fails_after_the_request_timeout()
    {
        // The ten-second delay of /slow must stay longer than the client's request time-out;
        // otherwise an answer arrives and nothing is thrown.
        var e = Assert.Throws<TimeoutException>(() => BlockingHttpClient.Get(_server.Url("/slow")));
        Assert.Contains("Request timeout", e.Message);
    }
}
