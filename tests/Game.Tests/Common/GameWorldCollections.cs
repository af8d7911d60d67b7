using Game.Tests.Network;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests.Common;

/// <summary>The class touches no process-wide game state (no statics, no host, no content): it runs beside
/// the game world instead of in it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneFreeAttribute : Attribute;

/// <summary>The one collection of every test class that touches the game's statics; it holds the
/// in-process dev server the network tests share.</summary>
public sealed class GameWorldCollection : ICollectionFixture<DevServerFixture>
{
    public const string Name = "Game world";
}

/// <summary>
/// The game keeps its state in statics (the saved state, the song in play, the lane flags), as the game
/// itself does, so every test class that touches them runs in one collection, one test at a time; a class
/// marked <see cref="SceneFreeAttribute"/> gets a collection of its own and runs in parallel with it.
/// </summary>
public sealed class GameWorldCollectionFactory : IXunitTestCollectionFactory
{
    private readonly ITestAssembly assembly;
    private readonly ITestCollection world;
    private readonly Dictionary<string, ITestCollection> apart = new();

    public GameWorldCollectionFactory(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        assembly = testAssembly;
        var definition = testAssembly.Assembly.GetType(typeof(GameWorldCollection).FullName!);
        world = new TestCollection(testAssembly, definition, GameWorldCollection.Name);
    }

    public string DisplayName => "game world, scene-free classes apart";

    public ITestCollection Get(ITypeInfo testClass)
    {
        if (!testClass.GetCustomAttributes(typeof(SceneFreeAttribute)).Any() || IsWorld(testClass)) return world;
        lock (apart)
        {
            if (!apart.TryGetValue(testClass.Name, out var own))
                apart[testClass.Name] = own = new TestCollection(assembly, null, "Scene-free " + testClass.Name);
            return own;
        }
    }

    /// <summary>A class that builds a test world touches the statics whatever it is marked: it stays in the world.</summary>
    private static bool IsWorld(ITypeInfo testClass) =>
        testClass is IReflectionTypeInfo reflected && typeof(GameWorld).IsAssignableFrom(reflected.Type);
}
