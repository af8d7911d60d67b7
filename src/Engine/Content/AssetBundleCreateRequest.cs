namespace Engine;

/// <summary>A pack being opened; <see cref="AssetBundle"/> is the pack, or null if it was refused.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? AssetBundle { get; private set; }

    internal void Complete(AssetBundle? bundle)
    {
        AssetBundle = bundle;
        Finish();
    }
}
