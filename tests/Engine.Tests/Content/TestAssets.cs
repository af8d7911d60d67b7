namespace Engine.Tests;

/// <summary>Asset types the content tests register loaders for.</summary>
public sealed class DisposableAsset : IDisposable
{
    public string Name { get; init; } = "";
    public bool Disposed { get; private set; }
    public void Dispose() => Disposed = true;
}

/// <summary>Stands for any asset whose file turns out damaged: its loader throws.</summary>
public sealed class BrokenAsset { }

public static class TestAssets
{
    static TestAssets()
    {
        AssetLoaders.Register(new[] { "disp" }, s => new DisposableAsset { Name = s.Name });
        AssetLoaders.Register<BrokenAsset>(new[] { ".broken" }, _ => throw new InvalidDataException("bad header"));
    }

    /// <summary>Touching this runs the registrations once.</summary>
    public static void Register() { }
}
