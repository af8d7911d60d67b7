namespace Game.Tests.Pool;

/// <summary>The pool manager is a static single instance; its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PoolCollection
{
    public const string Name = "Pool manager";
}
