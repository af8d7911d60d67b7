namespace Game.GameScene.StageEvents;

/// <summary>A stage-event step that cannot be carried out: the event stops there, the game goes on.</summary>
public sealed class StageStepFailed(string reason) : Exception(reason);
