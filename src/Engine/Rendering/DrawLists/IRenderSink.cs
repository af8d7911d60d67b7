namespace Engine;

/// <summary>Receives the frame's finished draw list. The list is reused next frame: draw it or copy it before returning.</summary>
public interface IRenderSink
{
    void Submit(DrawList list);
}
