namespace Engine;

/// <summary>A backend's input with scripted input laid over it: keys held by either are held, scripted
/// contacts replace the backend's contact of the same finger. Lets a window run replay an input script.</summary>
public sealed class OverlayInput : IInputSource
{
    private readonly IInputSource _backend;
    private readonly InputSnapshot _scripted = new();

    public OverlayInput(IInputSource backend, ScriptedInput script)
    {
        _backend = backend;
        Script = script;
    }

    public ScriptedInput Script { get; }

    public void Poll(InputSnapshot snapshot)
    {
        _backend.Poll(snapshot);
        _scripted.Clear();
        Script.Poll(_scripted);
        for (int k = 0; k < InputSnapshot.KeyCount; k++) snapshot.KeysHeld[k] |= _scripted.KeysHeld[k];
        foreach (var touch in _scripted.Touches)
        {
            snapshot.Touches.RemoveAll(t => t.FingerId == touch.FingerId);
            snapshot.Touches.Add(touch);
            snapshot.HoverPosition = touch.Position;
        }
        snapshot.TypedCharacters.AddRange(_scripted.TypedCharacters);
    }
}
