using Engine;

namespace QuillonTools;

/// <summary>Progress of an asynchronous load as the load callbacks see it.</summary>
public sealed class LoadState
{
    private static LoadState? _completeState;

    public bool isDone;
    public float progress;

    /// <summary>One shared finished state (done, progress 1).</summary>
    public static LoadState CompleteState => _completeState ??= new LoadState { isDone = true, progress = 1f };

    /// <summary>From a resource or asset-pack request.</summary>
    public void UpdateProgress(AsyncOperation operation)
    {
        isDone = operation.IsDone;
        progress = operation.Progress;
    }

    public void UpdateProgress(WebRequest request)
    {
        isDone = request.IsDone;
        progress = request.DownloadProgress;
    }
}

public delegate void LoadCallBack(LoadState loadState, object? resObject);

public delegate void AssetBundleLoadCallBack(LoadState state, AssetBundle? bundle);

public delegate void WWWLoadCallBack(LoadState loadState, WebRequest? request);
