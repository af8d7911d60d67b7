namespace Engine;

/// <summary>One HTTP exchange run off the main thread. Its result (code, headers, body, error),
/// progress and completion are published through the main-thread queue, so game code only ever
/// sees them change between frames on the main thread.</summary>
public sealed class WebRequest : IDisposable
{
    private const int ChunkSize = 16 * 1024;

    private readonly HttpContent? _upload;
    private readonly List<KeyValuePair<string, string>> _requestHeaders = new();
    private readonly CancellationTokenSource _abort = new();
    private readonly Action _applyProgress;
    private WebRequestAsyncOperation? _operation;
    private IReadOnlyDictionary<string, string> _responseHeaders = new Dictionary<string, string>();
    private float _latestProgress;
    private int _progressQueued;
    private volatile bool _resultQueued;
    private bool _disposed;
    private int _timeout;

    /// <summary>A request with a custom handler, e.g. one that decodes textures or audio.</summary>
    public WebRequest(string url, string method, DownloadHandler downloadHandler)
        : this(url, method, downloadHandler, null) { }

    private WebRequest(string url, string method, DownloadHandler downloadHandler, HttpContent? upload)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(downloadHandler);
        Url = url;
        Method = method.ToUpperInvariant();
        DownloadHandler = downloadHandler;
        _upload = upload;
        _applyProgress = ApplyProgress;
    }

    public static WebRequest Get(string url) => new(url, "GET", new DownloadHandlerBuffer());

    public static WebRequest Head(string url) => new(url, "HEAD", new DownloadHandlerBuffer());

    /// <summary>POST of a form, sent as application/x-www-form-urlencoded.</summary>
    public static WebRequest Post(string url, IDictionary<string, string> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new(url, "POST", new DownloadHandlerBuffer(), new FormUrlEncodedContent(form));
    }

    /// <summary>POST of fields and files as multipart/form-data.</summary>
    public static WebRequest PostMultipart(string url, IEnumerable<MultipartFormSection> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var content = new MultipartFormDataContent();
        foreach (var part in parts)
        {
            var body = new ByteArrayContent(part.Data);
            if (part.ContentType != null) body.Headers.TryAddWithoutValidation("Content-Type", part.ContentType);
            if (part.FileName != null) content.Add(body, part.Name, part.FileName);
            else content.Add(body, part.Name);
        }
        return new(url, "POST", new DownloadHandlerBuffer(), content);
    }

    public string Url { get; }
    public string Method { get; }
    public DownloadHandler DownloadHandler { get; }

    /// <summary>Whole seconds for the entire exchange, body included; 0 waits for ever. Read when the request is sent.</summary>
    public int Timeout
    {
        get => _timeout;
        set => _timeout = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Timeout cannot be negative.");
    }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status; 0 until a response arrived (and after connection errors).</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>0..1 of the announced body length; stays 0 while the length is unknown; 1 once done.</summary>
    public float DownloadProgress { get; private set; }

    public bool IsDone => _operation?.IsDone ?? false;

    /// <summary>For tests: the transfer has queued its result, which the next main-thread drain delivers.</summary>
    internal bool ResultQueued => _resultQueued;

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (_operation != null) throw new InvalidOperationException("Headers cannot change once the request was sent.");
        _requestHeaders.Add(new(name, value));
    }

    /// <summary>Case-insensitive; null when the response had no such header.</summary>
    public string? GetResponseHeader(string name)
        => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Every response header (case-insensitive names); empty until the request is done.</summary>
    public IReadOnlyDictionary<string, string> GetResponseHeaders() => _responseHeaders;

    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation != null) throw new InvalidOperationException("A web request can be sent only once.");
        var operation = _operation = new WebRequestAsyncOperation(this);
        if (!SharedHttp.IsHttpUrl(Url, out var uri))
            Queue(Outcome.Failed(WebRequestResult.ConnectionError, WebFailure.UnsupportedProtocol));
        else
            _ = Task.Run(() => TransferAsync(uri, _timeout));
        return operation;
    }

    /// <summary>Stops a running transfer; it then ends as ConnectionError "Request aborted". No effect once the result is in.</summary>
    public void Abort()
    {
        if (!_resultQueued) _abort.Cancel();
    }

    /// <summary>Aborts a running transfer. A sent request still completes (so a waiting routine goes on).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Abort();
    }

    private async Task TransferAsync(Uri uri, int timeoutSeconds)
    {
        using var deadline = new CancellationTokenSource();
        if (timeoutSeconds > 0) deadline.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, deadline.Token);
        Outcome outcome;
        try
        {
            outcome = await ExchangeAsync(uri, linked.Token).ConfigureAwait(false);
        }
        catch (Exception) when (_abort.IsCancellationRequested)
        {
            outcome = Outcome.Failed(WebRequestResult.ConnectionError, WebFailure.Aborted);
        }
        catch (Exception) when (deadline.IsCancellationRequested)
        {
            outcome = Outcome.Failed(WebRequestResult.ConnectionError, WebFailure.Timeout);
        }
        catch (Exception e)
        {
            outcome = Outcome.Failed(WebRequestResult.ConnectionError, WebFailure.Describe(e));
        }
        Queue(outcome);
    }

    private async Task<Outcome> ExchangeAsync(Uri uri, CancellationToken token)
    {
        using var request = new HttpRequestMessage(new HttpMethod(Method), uri) { Content = _upload };
        foreach (var (name, value) in _requestHeaders)
        {
            if (request.Headers.TryAddWithoutValidation(name, value)) continue;
            if (request.Content != null)
            {
                // A caller's Content-Type replaces the one the form set.
                request.Content.Headers.Remove(name);
                if (request.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            }
            Debug.LogWarning($"Web request {Method} {uri.GetLeftPart(UriPartial.Path)}: header \"{name}\" cannot be sent with this request; ignored.");
        }

        using var response = await SharedHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var headers = SharedHttp.CollectHeaders(response);
        var body = await ReadBodyAsync(response.Content, token).ConfigureAwait(false);
        int code = (int)response.StatusCode;
        var charset = response.Content.Headers.ContentType?.CharSet;
        if (code >= 400)
        {
            var error = $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd();
            return new Outcome(WebRequestResult.ProtocolError, code, error, headers, body, charset);
        }
        return new Outcome(WebRequestResult.Success, code, null, headers, body, charset);
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        long? announced = content.Headers.ContentLength;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = announced is > 0 and < int.MaxValue ? new MemoryStream((int)announced.Value) : new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            body.Write(chunk, 0, read);
            if (announced is > 0) ReportProgress(Math.Min(1f, (float)((double)body.Length / announced.Value)));
        }
        return body.ToArray();
    }

    // The transfer only records the latest figure; at most one update waits in the queue at a time.
    private void ReportProgress(float progress)
    {
        Volatile.Write(ref _latestProgress, progress);
        if (Interlocked.Exchange(ref _progressQueued, 1) == 0) MainThreadQueue.Post(_applyProgress);
    }

    private void ApplyProgress()
    {
        Volatile.Write(ref _progressQueued, 0);
        if (_operation == null || _operation.IsDone) return;
        DownloadProgress = Volatile.Read(ref _latestProgress);
        _operation.SetProgress(DownloadProgress);
    }

    private void Queue(Outcome outcome)
    {
        MainThreadQueue.Post(() => Publish(outcome));
        _resultQueued = true;
    }

    private void Publish(Outcome o)
    {
        ResponseCode = o.Code;
        _responseHeaders = o.Headers;
        Result = o.Result;
        Error = o.Error;
        var processingError = DownloadHandler.Complete(o.Body, o.Charset, produceContent: o.Result == WebRequestResult.Success);
        if (processingError != null)
        {
            Result = WebRequestResult.DataProcessingError;
            Error = "Data processing error: " + processingError;
        }
        DownloadProgress = 1f;
        _operation!.Finish();
    }

    private sealed record Outcome(WebRequestResult Result, long Code, string? Error,
        IReadOnlyDictionary<string, string> Headers, byte[] Body, string? Charset)
    {
        private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

        public static Outcome Failed(WebRequestResult result, string error)
            => new(result, 0, error, NoHeaders, Array.Empty<byte>(), null);
    }
}
