using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Launch;

/// <summary>
/// Plays an input script into a <see cref="ScriptedInput"/>, in the script's order, at the end of each frame so
/// the next frame reads it. Seconds are the run's clock (the game clock headless, the wall clock in a window);
/// song times are the clock of the song now playing, aimed so the press is read in the frame nearest to it.
/// A tap is a press and, one frame later, a release.
/// </summary>
public sealed class InputScriptPlayer
{
    private const int TapFinger = 0;
    private readonly Queue<ScriptEvent> pending;
    private readonly ScriptedInput input;
    private readonly Action<string> fail;
    private bool touchToRelease;

    /// <param name="fail">Called with the reason when a path tap names no active object; the run ends there.</param>
    public InputScriptPlayer(IEnumerable<ScriptEvent> events, ScriptedInput input, Action<string> fail)
    {
        pending = new Queue<ScriptEvent>(events);
        this.input = input;
        this.fail = fail;
    }

    /// <summary>Every event has been played and every tap released.</summary>
    public bool IsFinished => pending.Count == 0 && !touchToRelease;

    public void Attach(Runtime runtime) => runtime.AddStageHook(FrameStage.EndOfFrame, Step);

    public void Detach(Runtime runtime) => runtime.RemoveStageHook(FrameStage.EndOfFrame, Step);

    /// <summary>Releases last frame's taps, then plays every event due by the next frame.</summary>
    public void Step()
    {
        ReleaseTaps();
        double frameSeconds = Math.Max(Time.UnscaledDeltaTime, 1e-3);
        while (pending.Count > 0 && IsDue(pending.Peek().At, frameSeconds))
        {
            // One tap a frame: a second one due now waits for the first's release.
            if (touchToRelease && pending.Peek().Action is ScriptAction.TapPoint or ScriptAction.TapPath) return;
            var e = pending.Dequeue();
            if (!Play(e)) return;
        }
    }

    private static bool IsDue(ScriptTime at, double frameSeconds)
    {
        if (!at.OnSong) return Time.RealtimeSinceStartup + frameSeconds * 0.5 >= at.Value;
        if (!SoundManager.IsPlaying || SoundManager.instance is null) return false;
        // The next frame reads the song clock about one frame on; aim for the frame nearest the asked time.
        return SoundManager.AudioClockMs + frameSeconds * 1500.0 >= at.Value;
    }

    private bool Play(ScriptEvent e)
    {
        switch (e.Action)
        {
            case ScriptAction.Down:
                input.PressKey(e.Key);
                break;
            case ScriptAction.Up:
                input.ReleaseKey(e.Key);
                break;
            case ScriptAction.TapPoint:
                Tap(e.Point);
                break;
            case ScriptAction.TapPath:
                var target = GameObject.Find(e.Argument);
                if (target is null || !target.ActiveInHierarchy || target.Transform is not RectTransform rect)
                {
                    pending.Clear();
                    fail($"input script line {e.Line}: no active UI object at '{e.Argument}'");
                    return false;
                }
                var (x, y, w, h) = UiDump.CanvasRect(rect);
                Tap(new Vector2(x + w / 2, y + h / 2));
                break;
            case ScriptAction.DumpUi:
                UiDump.Write(e.Argument);
                break;
        }
        return true;
    }

    /// <summary>Pointer down now, up the frame after.</summary>
    private void Tap(Vector2 canvasPoint)
    {
        var screen = canvasPoint * UiDump.PixelsPerUnit();
        input.PointerDown(screen);
        touchToRelease = true;
    }

    private void ReleaseTaps()
    {
        if (!touchToRelease) return;
        input.PointerUp();
        touchToRelease = false;
    }
}
