using System.Globalization;
using Engine;

namespace Game.GameScene.StageEvents;

/// <summary>
/// One running stage event: its name and two parameters, kept for its later steps, and the stage it acts
/// on. Every step that cannot be done throws <see cref="StageStepFailed"/>; <see cref="Guard"/> turns that
/// (or anything else thrown) into one log line and stops only this event.
/// </summary>
public sealed class StageEventRun
{
    public StageEventRun(BGManager stage, string name, string? p1, string? p2)
    {
        Stage = stage;
        Name = name;
        P1 = p1;
        P2 = p2;
    }

    public BGManager Stage { get; }
    public string Name { get; }
    public string? P1 { get; set; }
    public string? P2 { get; set; }

    /// <summary>Set once a step has failed. Completion and delayed steps armed before the failure still
    /// run: they belong to steps already done.</summary>
    public bool Stopped { get; private set; }

    public int SongNumber => int.TryParse(Stage.songData?.SongID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
    public string SongText => Stage.songData?.SongID ?? "";

    /// <summary>Runs steps of this event; a failing step ends the event with one error line.</summary>
    public void Guard(Action steps)
    {
        try
        {
            steps();
        }
        catch (Exception e)
        {
            Stopped = true;
            Debug.LogError($"Stage event \"{Name}\" on song {SongText} stopped: {e.Message}");
        }
    }

    /// <summary>A later step of this event, guarded like the first ones.</summary>
    public Action Later(Action steps) => () => Guard(steps);

    /// <summary>Text read as a number, with "." as the decimal point; anything else fails the step.</summary>
    public static float Number(string? text, string what)
    {
        if (text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new StageStepFailed($"{what} \"{text}\" is not a number");
    }
}
