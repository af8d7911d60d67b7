namespace Engine;

/// <summary>A pending scene load. Progress rises over a few frames to 0.9 and holds there
/// while AllowSceneActivation is false; the switch happens at the end of the frame it is allowed.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>True when a later load request took this one's place; it completes when that one does.</summary>
    public bool Superseded { get; internal set; }

    internal void Advance(float step) => SetProgress(Math.Min(0.9f, Progress + step));
}
