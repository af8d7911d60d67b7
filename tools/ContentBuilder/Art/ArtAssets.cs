namespace ContentBuilder.Art;

/// <summary>The non-character art: notes, the stage and the song covers.</summary>
public static class ArtAssets
{
    public static void WriteAll(ArtOutput output)
    {
    }
}
