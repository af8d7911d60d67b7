/*
 * Checks when `UploadedTextures` gives up the copy it holds for a texture: after the texture is
 * destroyed, after it is garbage collected, or when everything is released. Strings stand for the
 * uploaded copies, and the release callback appends them to `_freed`, so both the order and any
 * double release show up.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

public class UploadedTexturesTests
{
    private readonly UploadedTextures<string> _uploaded = new();
    private readonly List<string> _freed = new();

    private void ReleaseDead() => _uploaded.ReleaseDead(_freed.Add);

    [Fact]
    public void CopiesOfDestroyedTexturesAreFreedOnceAtTheNextSafePoint()
    {
        using var host = new HeadlessHost();
        var kept = new Texture2D(2, 2, "kept");
        var dropped = new Texture2D(2, 2, "dropped");
        var later = new Texture2D(2, 2, "later");
        _uploaded.Add(kept, "gl-kept");
        _uploaded.Add(dropped, "gl-dropped");
        _uploaded.Add(later, "gl-later");

        EngineObject.DestroyImmediate(dropped);
        // `Destroy` takes effect at the end of the frame, so the first release frees only the
        // texture destroyed immediately.
        EngineObject.Destroy(later);           // still alive until the frame ends
        ReleaseDead();
        Assert.Equal(["gl-dropped"], _freed);

        host.Step(1 / 60.0);
        ReleaseDead();
        // The second call finds nothing new, which proves that a copy is handed to the callback
        // only once.
        ReleaseDead();
        Assert.Equal(["gl-dropped", "gl-later"], _freed);
        Assert.Equal(1, _uploaded.Count);
        // Keeps `kept` reachable up to here. Otherwise the collector could take it early and its
        // copy might be freed as well.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void CopiesOfCollectedTexturesAreFreed()
    {
        AddUnreferenced();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        ReleaseDead();

        Assert.Equal(["gl-lost"], _freed);
        Assert.Equal(0, _uploaded.Count);
    }

    [Fact]
    public void ClosingFreesEveryCopy()
    {
        var a = new Texture2D(1, 1);
        var b = new Texture2D(1, 1);
        _uploaded.Add(a, "a");
        _uploaded.Add(b, "b");

        _uploaded.ReleaseAll(_freed.Add);

        Assert.Equal(["a", "b"], _freed);
        Assert.Equal(0, _uploaded.Count);
    }

    /// <summary>
    /// Creating the texture in a method that is not inlined keeps a reference from lingering in the
    /// test's own stack frame, where it could survive `GC.Collect`.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddUnreferenced() => _uploaded.Add(new Texture2D(1, 1, "lost"), "gl-lost");
}
