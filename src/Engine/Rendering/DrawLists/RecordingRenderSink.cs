namespace Engine;

/// <summary>Keeps the last submitted list so headless tests can read what would have been drawn.</summary>
public sealed class RecordingRenderSink : IRenderSink
{
    public DrawList? Last { get; private set; }
    public int SubmitCount { get; private set; }

    public void Submit(DrawList list)
    {
        Last = list;
        SubmitCount++;
    }
}
