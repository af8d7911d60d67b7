namespace Game.Pooling;

/// <summary>Copies carry their template's name plus the 7-character clone mark; a returned copy
/// finds its pool by its name without it.</summary>
internal static class PoolNames
{
    public const int CloneSuffixLength = 7;

    /// <summary>The template name of a copy, or null when the name carries no clone mark.</summary>
    public static string? TemplateOf(string copyName)
        => copyName.Length > CloneSuffixLength ? copyName[..^CloneSuffixLength] : null;
}
