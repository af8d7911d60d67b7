namespace Game.Tests.EventSystem;

/// <summary>The buses are static; tests that use them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EventBusCollection
{
    public const string Name = "Event bus";
}
