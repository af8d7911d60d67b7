/*
 * Asks GameWorldCollectionFactory for the collection of small nested sample classes and compares
 * the returned objects by identity. The samples are never constructed; only their types are
 * inspected.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests.Common;

/// <summary>Which collection the factory gives a class: the world, unless the class is marked scene-free and
/// builds no world.</summary>
[SceneFree]
public sealed class GameWorldCollectionTests
{
    private sealed class Plain;

    [SceneFree]
    private sealed class Free;

    [SceneFree]
    private sealed class MarkedWorld() : GameWorld("never-built");

    [Collection("Elsewhere")]
    private sealed class Named;

    [Fact]
    public void Only_a_scene_free_class_that_builds_no_world_runs_apart()
    {
        var factory = new GameWorldCollectionFactory(new TestAssembly(Reflector.Wrap(typeof(GameWorld).Assembly)), new NullMessageSink());
        ITestCollection Of(Type type) => factory.Get(Reflector.Wrap(type));

        var world = Of(typeof(Plain));
        Assert.Equal(GameWorldCollection.Name, world.DisplayName);
        // A Collection attribute naming another collection does not move a class out of the world.
        Assert.Same(world, Of(typeof(Named)));
        Assert.Same(world, Of(typeof(MarkedWorld)));
        var free = Of(typeof(Free));
        Assert.NotSame(world, free);
        // Asking twice must give the cached collection.
        Assert.Same(free, Of(typeof(Free)));
    }
}
