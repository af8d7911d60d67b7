namespace Game.Note;

/// <summary>Where the receptor row of a built scene stands: the row's layout writes it, the notes read it
/// (a held body is cut at the row).</summary>
public sealed class ReceptorRow
{
    public ReceptorRow(float y = 0f) => Y = y;

    /// <summary>World y of the receptor row.</summary>
    public float Y { get; private set; }

    /// <summary>The one writer: the row's layout, once it has placed the receptors.</summary>
    internal void LaidOutAt(float y) => Y = y;
}
