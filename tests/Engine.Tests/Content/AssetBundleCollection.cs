namespace Engine.Tests;

/// <summary>Pack tests unload every open pack and some point the content root at their own folder,
/// so they run alone, after the parallel tests.</summary>
[CollectionDefinition(nameof(AssetBundleTests), DisableParallelization = true)]
public sealed class AssetBundleCollection;
