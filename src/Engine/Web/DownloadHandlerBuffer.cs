namespace Engine;

/// <summary>The default handler: keeps the body as bytes and text, produces nothing else.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    protected override object? OnComplete(byte[] data) => null;
}
