namespace Game.Note;

/// <summary>Four receptors and five equal gaps across the camera's width. Receptors too wide for the
/// width are shrunk so a gap never comes out zero or negative.</summary>
public readonly record struct ReceptorLayout(float NoteSize, float NoteWidth)
{
    /// <summary>The smallest gap, as a share of the camera's width.</summary>
    public const float MinGapShare = 0.01f;

    public static ReceptorLayout For(float cameraWidth, float receptorSize)
    {
        float width = cameraWidth > 0 ? cameraWidth : 1f;
        float size = receptorSize > 0 ? receptorSize : width / 5f;
        float minGap = width * MinGapShare;
        float gap = (width - 4 * size) / 5;
        if (gap < minGap)
        {
            gap = minGap;
            size = (width - 5 * gap) / 4;
        }
        return new ReceptorLayout(size, gap);
    }

    /// <summary>World x of a lane's receptor centre.</summary>
    public float LaneX(int lane) => NoteLanes.ReceptorSlot[lane] * (NoteWidth + NoteSize);

    public float SizeMult => NoteSize / NoteWidth;
}
