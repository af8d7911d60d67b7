namespace Engine.Tests.Web;

/// <summary>Web request results arrive through the process-wide main-thread queue. These tests drain it
/// themselves and check which thread sees the results, so nothing else may drain it meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MainThreadQueueCollection
{
    public const string Name = "Main-thread queue";
}
