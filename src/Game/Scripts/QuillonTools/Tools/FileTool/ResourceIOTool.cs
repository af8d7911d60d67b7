using System.Collections;
using System.Reflection;
using Engine;

namespace QuillonTools;

/// <summary>
/// Asynchronous loads of built-in resources, asset packs and web addresses, run as routines on one
/// persistent object ("ResourceIO"), with file read and write helpers beside them (other part).
/// The built-in loads share <see cref="m_loadState"/>.
/// </summary>
public sealed partial class ResourceIOTool : Behaviour
{
    private static readonly MethodInfo LoadAsyncDefinition =
        typeof(Resources).GetMethod(nameof(Resources.LoadAsync))!;

    public static ResourceIOTool? instance;

    public LoadState m_loadState = new();

    protected override void Awake()
    {
        instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static ResourceIOTool GetInstance()
    {
        if (instance) return instance!;
        var holder = new GameObject("ResourceIO");
        DontDestroyOnLoad(holder);
        instance = holder.AddComponent<ResourceIOTool>();
        return instance;
    }

    public static void ResourceLoadAsync(string path, Type? resType, LoadCallBack callback) =>
        GetInstance().MonoLoadMethod(path, resType, callback);

    public void MonoLoadMethod(string path, Type? resType, LoadCallBack callback) =>
        StartCoroutine(MonoLoadByResourcesAsync(path, resType, callback));

    /// <summary>Reports the shared state every frame with no object, then once with the loaded one
    /// (null when the resource is missing or damaged; the resource loader has logged why).</summary>
    public IEnumerator MonoLoadByResourcesAsync(string path, Type? resType, LoadCallBack callback)
    {
        var request = (AsyncOperation)LoadAsyncDefinition.MakeGenericMethod(resType ?? typeof(object)).Invoke(null, [path])!;
        while (!request.IsDone)
        {
            m_loadState.UpdateProgress(request);
            callback(m_loadState, null);
            yield return null;
        }
        m_loadState.UpdateProgress(request);
        var asset = request.GetType().GetProperty("Asset")!.GetValue(request);
        if (asset == null) Debug.LogError($"ResourceIOTool: could not load the resource '{path}'");
        callback(m_loadState, asset);
    }

    public static void AssetsBundleLoadAsync(string path, AssetBundleLoadCallBack callback) =>
        GetInstance().MonoLoadAssetsBundleMethod(path, callback);

    public void MonoLoadAssetsBundleMethod(string path, AssetBundleLoadCallBack callback) =>
        StartCoroutine(MonoLoadByAssetsBundleAsync(path, callback));

    public IEnumerator MonoLoadByAssetsBundleAsync(string path, AssetBundleLoadCallBack callback)
    {
        var state = new LoadState();
        var request = AssetBundle.LoadFromFileAsync(path);
        while (!request.IsDone)
        {
            state.UpdateProgress(request);
            callback(state, null);
            yield return null;
        }
        state.UpdateProgress(request);
        callback(state, request.AssetBundle);
    }

    public static void WWWLoadAsync(string url, WWWLoadCallBack callback) =>
        GetInstance().MonoLoadWWWethod(url, callback);

    public void MonoLoadWWWethod(string url, WWWLoadCallBack callback) =>
        StartCoroutine(MonoLoadByWWWAsync(url, callback));

    /// <summary>Reports every frame with the request, the last time once it is done. An address the
    /// tools do not fetch (see <see cref="RemoteAddress"/>) is logged and reported once as done with none.</summary>
    public IEnumerator MonoLoadByWWWAsync(string url, WWWLoadCallBack callback)
    {
        var state = new LoadState();
        if (RemoteAddress.Problem(url) is { } problem)
        {
            Debug.LogError($"ResourceIOTool: refused '{url}': the address {problem}");
            state.isDone = true;
            state.progress = 1f;
            callback(state, null);
            yield break;
        }
        using var request = WebRequest.Get(url);
        request.SendWebRequest();
        while (!request.IsDone)
        {
            state.UpdateProgress(request);
            callback(state, request);
            yield return null;
        }
        state.UpdateProgress(request);
        callback(state, request);
    }
}
