namespace Game.Tests.Tools;

/// <summary>Tests that switch the stored settings, the log or the platform stand-ins run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolsCollection
{
    public const string Name = "Tools and stand-ins";
}
