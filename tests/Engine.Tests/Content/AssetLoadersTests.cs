/*
 * Pins how AssetLoaders picks a loader from a type and an extension, using a private base and
 * derived type.
 */
namespace Engine.Tests;

public class AssetLoadersTests
{
    private class Shape { public string By = ""; }
    private sealed class Circle : Shape { }

    [Fact]
    public void AnExactTypeWinsOverADerivedOneAndReRegisteringReplaces()
    {
        AssetLoaders.Register(new[] { ".shape-test" }, _ => new Circle { By = "circle" });
        // Extensions are matched without regard to case or a leading dot, so this and the next
        // call share one slot and "second" wins, even though the Circle loader came earlier.
        AssetLoaders.Register(new[] { "SHAPE-TEST" }, _ => new Shape { By = "first" });
        AssetLoaders.Register(new[] { ".shape-test" }, _ => new Shape { By = "second" });
        var source = new AssetSource("a", ".shape-test", () => Array.Empty<byte>(), null, "a.shape-test");

        Assert.Equal("second", ((Shape)AssetLoaders.Find(typeof(Shape), ".shape-test")!.Load(source)!).By);
        Assert.Equal("circle", ((Shape)AssetLoaders.Find(typeof(Circle), ".SHAPE-TEST")!.Load(source)!).By);
        Assert.Null(AssetLoaders.Find(typeof(TextAsset), ".shape-test"));
        Assert.Equal(".shape-test", Assert.Single(AssetLoaders.ExtensionsFor(typeof(Circle))));
    }
}
