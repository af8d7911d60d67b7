/*
 * Maps each song name to the method that builds it, so a song is composed only when its entry is
 * invoked.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Every song the music command builds, by name.</summary>
public static class SongCatalog
{
    /// <summary>
    /// The ordinal comparer makes names case-sensitive, so "Tinroof" would not find "tinroof". With
    /// this initializer form a repeated key silently replaces the earlier entry instead of
    /// throwing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Arrangement>> Songs = new Dictionary<string, Func<Arrangement>>(StringComparer.Ordinal)
    {
        ["mothlight"] = Mothlight.Build,
        ["tinroof"] = Tinroof.Build,
        ["sparkjump"] = Sparkjump.Build,
        ["brightwire"] = Brightwire.Build,
        ["lanternhaze"] = Lanternhaze.Build,
        ["paperdragon"] = Paperdragon.Build,
        ["wokfire"] = Wokfire.Build,
        ["neonrush"] = Neonrush.Build,
        ["rivetrose"] = Rivetrose.Build,
        ["cogthistle"] = Cogthistle.Build,
        ["slagvine"] = Slagvine.Build,
        ["emberbrass"] = Emberbrass.Build,
        ["quarrybell"] = Quarrybell.Build,
        ["velvetfuse"] = Velvetfuse.Build,
        ["duskreel"] = Duskreel.Build,
        ["saltglass"] = Saltglass.Build,
        ["twinmask"] = Twinmask.Build,
        ["propshow"] = Propshow.Build,
    };
}
