namespace Engine;

/// <summary>A resource load in progress; <see cref="Asset"/> is set (or stays null on failure) once done.</summary>
public sealed class ResourceRequest<T> : AsyncOperation where T : class
{
    public T? Asset { get; private set; }

    internal void Complete(T? asset)
    {
        Asset = asset;
        Finish();
    }
}
