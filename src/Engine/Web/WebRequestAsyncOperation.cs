namespace Engine;

/// <summary>Returned by WebRequest.SendWebRequest; done once the result has been delivered on the main thread.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request) => WebRequest = request;

    public WebRequest WebRequest { get; }
}
