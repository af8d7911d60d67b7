namespace Engine;

/// <summary>How a web request ended. Anything but Success leaves the reason in WebRequest.Error.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: unsupported URL, DNS failure, refused connection, time-out, TLS failure, abort.</summary>
    ConnectionError,
    /// <summary>The server answered 4xx or 5xx; the body is still readable.</summary>
    ProtocolError,
    /// <summary>The body arrived but the download handler could not turn it into its content.</summary>
    DataProcessingError,
}
