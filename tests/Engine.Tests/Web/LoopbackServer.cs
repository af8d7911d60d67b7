/*
 * Serves canned HTTP answers on a loopback port and records what clients sent, so tests can check
 * both ends of an exchange. The constructor starts an accept loop, which hands each connection to
 * its own Serve task. Serve reads one request, queues it in Received, and then Answer picks a
 * response by path: fixed fixtures first, then the entries in Files, then a 404. Recording comes
 * before answering, so a client that holds a response can rely on its request being listed.
 * Dispose cancels the shared token and closes the open connections, which ends reads and delays
 * still in progress.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>What the loopback server was sent.</summary>
internal sealed record ReceivedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>
    /// Target without its query, used for routing: /echo?form is answered as /echo.
    /// </summary>
    public string Path => Target.Split('?')[0];
    /// <summary>
    /// Letter case does not matter because ReadRequest builds the dictionary with an ignore-case
    /// comparer; an absent header gives null.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>A minimal HTTP/1.1 server on 127.0.0.1 (ephemeral port) serving the web tests' fixtures.
/// Every answer closes its connection, so each request is independent.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public const string FixedDate = "Tue, 15 Nov 1994 08:12:31 GMT";
    public const string Text = "Hello from the stage \u266a";
    /// <summary>
    /// The inner quotes belong to the header value, as HTTP entity tags are quoted strings.
    /// </summary>
    public const string LargeETag = "\"large-v1\"";
    public const string LargeLastModified = "Wed, 21 Oct 2015 07:28:00 GMT";
    /// <summary>
    /// Sending fewer bytes than announced keeps the client waiting for the rest; 100 of 1000 also
    /// gives tests a known progress of 0.1.
    /// </summary>
    public const int StallSent = 100, StallAnnounced = 1000;

    /// <summary>Several read chunks long, not a multiple of the chunk size.</summary>
    public static readonly byte[] LargeBody = MakeLargeBody(100_003);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Used as a set, with the bool ignored. It is concurrent because Serve tasks remove clients
    /// while the accept loop adds them and Dispose walks the keys.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, bool> _open = new();
    private readonly Task _acceptLoop;

    public LoopbackServer()
    {
        // With port 0 the system picks a free port when the listener starts, so Start must come
        // before Port is read.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoop();
    }

    public int Port { get; }
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>Extra fixtures a test adds: path -> body served with 200 OK.</summary>
    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    public string Url(string target) => $"http://127.0.0.1:{Port}{target}";

    /// <summary>
    /// Matches the full target, query included, and throws unless exactly one request fits, so it
    /// also proves that the client did not send it twice.
    /// </summary>
    public ReceivedRequest Single(string target) => Received.Single(r => r.Target == target);

    /// <summary>A loopback port that nobody listens on.</summary>
    public static int RefusedPort()
    {
        // Binds to a port the system hands out, notes its number and releases it again.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // The token ends the accept and the delays in Answer. Disposing the clients is needed as
        // well, since ReadRequest's reads take no token.
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _open.Keys) c.Dispose();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Registered before Serve starts, because Serve removes the entry when it finishes;
            // the other order could leave a dead client listed.
            _open[client] = true;
            // Not awaited, so a slow or stalled connection does not hold up the next one. Serve
            // catches its own exceptions.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            if (request == null) return;
            Received.Enqueue(request);
            await Answer(request, stream, _stop.Token);
        }
        catch (Exception) { /* the client went away or the server stopped */ }
        finally
        {
            _open.TryRemove(client, out _);
            client.Dispose();
        }
    }

    private async Task Answer(ReceivedRequest r, NetworkStream s, CancellationToken stop)
    {
        bool head = r.Method == "HEAD";
        switch (r.Path)
        {
            case "/text":
                await Respond(s, 200, "OK", head, Encoding.UTF8.GetBytes(Text), ("Content-Type", "text/plain; charset=utf-8"), ("Date", FixedDate));
                break;
            case "/missing":
                await Respond(s, 404, "Not Found", head, Encoding.UTF8.GetBytes("no such page"));
                break;
            case "/broken":
                await Respond(s, 500, "Internal Server Error", head, Encoding.UTF8.GetBytes("server fell over"));
                break;
            case "/echo":
                await Respond(s, 200, "OK", head, r.Body, ("Content-Type", r.Header("Content-Type") ?? "application/octet-stream"));
                break;
            case "/slow":
                await Task.Delay(TimeSpan.FromSeconds(10), stop);
                await Respond(s, 200, "OK", head, Encoding.UTF8.GetBytes("too late"));
                break;
            case "/large":
                await RespondLarge(r, s, head);
                break;
            case "/stall":
                // Written without Respond, which would announce the real body length and close the
                // connection afterwards.
                await WriteHead(s, 200, "OK", ("Content-Length", StallAnnounced.ToString()));
                await s.WriteAsync(LargeBody.AsMemory(0, StallSent), stop);
                await s.FlushAsync(stop);
                await Task.Delay(Timeout.Infinite, stop);
                break;
            // Reached only when no fixed path matched, so an entry in Files cannot replace a
            // built-in fixture.
            case var path when Files.TryGetValue(path, out var file):
                await Respond(s, 200, "OK", head, file, ("Content-Type", "application/octet-stream"));
                break;
            default:
                await Respond(s, 404, "Not Found", head, Encoding.UTF8.GetBytes("unknown fixture"));
                break;
        }
    }

    private static async Task RespondLarge(ReceivedRequest r, NetworkStream s, bool head)
    {
        var fixedHeaders = new[] { ("ETag", LargeETag), ("Last-Modified", LargeLastModified), ("Accept-Ranges", "bytes") };
        var range = r.Header("Range");
        // Just the open-ended form bytes=N- gets a partial answer; a missing header or another
        // form gets the whole body with 200.
        if (range == null || !range.StartsWith("bytes=") || !range.EndsWith('-'))
        {
            await Respond(s, 200, "OK", head, LargeBody, fixedHeaders);
            return;
        }
        // For bytes=50000- the slice yields 50000, so 50003 bytes follow with Content-Range bytes
        // 50000-100002/100003.
        int from = int.Parse(range["bytes=".Length..^1]);
        var part = LargeBody[from..];
        await Respond(s, 206, "Partial Content", head, part,
            [.. fixedHeaders, ("Content-Range", $"bytes {from}-{LargeBody.Length - 1}/{LargeBody.Length}")]);
    }

    private static async Task Respond(NetworkStream s, int code, string reason, bool head, byte[] body, params (string, string)[] headers)
    {
        // The length is that of the body even for HEAD, where the body itself is left out.
        await WriteHead(s, code, reason, [.. headers, ("Content-Length", body.Length.ToString())]);
        if (!head) await s.WriteAsync(body);
        await s.FlushAsync();
    }

    private static async Task WriteHead(NetworkStream s, int code, string reason, params (string Name, string Value)[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {code} {reason}\r\nConnection: close\r\n");
        foreach (var (name, value) in headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
    }

    private static async Task<ReceivedRequest?> ReadRequest(NetworkStream s)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int headEnd;
        // The whole buffer is searched again after each read, so a blank line split across two
        // reads is still found. GetBuffer can be longer than its content, hence the explicit
        // length.
        while ((headEnd = IndexOfBlankLine(buffer.GetBuffer(), (int)buffer.Length)) < 0)
        {
            int n = await s.ReadAsync(chunk);
            // The client closed before completing its headers; Serve then drops the connection
            // unrecorded.
            if (n == 0) return null;
            buffer.Write(chunk, 0, n);
        }
        var lines = Encoding.ASCII.GetString(buffer.GetBuffer(), 0, headEnd).Split("\r\n");
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        int length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
        var body = new MemoryStream();
        // The last read may already hold part of the body. With 120 bytes buffered and headEnd at
        // 96, the body starts at 100 and 20 bytes are copied.
        body.Write(buffer.GetBuffer(), headEnd + 4, (int)buffer.Length - headEnd - 4);
        while (body.Length < length)
        {
            int n = await s.ReadAsync(chunk);
            // A client that closes early still gets its request recorded, with the shorter body.
            if (n == 0) break;
            body.Write(chunk, 0, n);
        }
        return new ReceivedRequest(start[0], start[1], headers, body.ToArray());
    }

    private static int IndexOfBlankLine(byte[] data, int length)
        => data.AsSpan(0, length).IndexOf("\r\n\r\n"u8);

    private static byte[] MakeLargeBody(int length)
    {
        var data = new byte[length];
        // Multiplying by 31 alone would repeat after 256 bytes; adding i >> 8 shifts the pattern
        // by one per block (byte 0 is 0, byte 256 is 1), so a misplaced chunk shows up in a
        // comparison.
        for (int i = 0; i < length; i++) data[i] = (byte)(i * 31 + (i >> 8));
        return data;
    }
}
