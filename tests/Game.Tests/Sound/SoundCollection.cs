namespace Game.Tests.Sound;

/// <summary>The sound player is a static single instance and its sounds come through the process-wide
/// content folder; its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection
{
    public const string Name = "Sound player";
}
