namespace Game.Panel;

/// <summary>The results' choice of songs: the suggestion window, the next song and the recommended-song pick.</summary>
public static class SuggestedSongs
{
    public const int WindowSize = 5;
    public const int FirstSuggestedId = 1019;
    public const int MostUnlockCoins = 10;

    /// <summary>A song worth suggesting after <paramref name="current"/>: hot or new, recent, nearly free.</summary>
    public static bool IsCandidate(SongData song, SongData current)
        => song.SongID != current.SongID && (song.isHot == 1f || song.isNew == 1f)
           && int.TryParse(song.SongID, out var id) && id >= FirstSuggestedId && song.unlockNum <= MostUnlockCoins;

    /// <summary>The first five candidates after the current song, or the last five of the list when fewer follow it.</summary>
    public static List<SongData> Window(IReadOnlyList<SongData> list, SongData current)
    {
        int c = IndexOf(list, current);
        var window = new List<(int Position, SongData Song)>(WindowSize);
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsCandidate(list[i], current)) continue;
            int f = window.Count == 0 ? 0 : window[0].Position;
            if (window.Count < WindowSize) window.Add((i, list[i]));
            else if (f < c)
            {
                window.RemoveAt(0);
                window.Add((i, list[i]));
            }
        }
        return window.ConvertAll(w => w.Song);
    }

    /// <summary>The song after the current one; the first song when it is last or not in the list; null for an empty list.</summary>
    public static SongData? Next(IReadOnlyList<SongData> list, SongData current)
    {
        if (list.Count == 0) return null;
        int c = IndexOf(list, current);
        return c + 1 < list.Count ? list[c + 1] : list[0];
    }

    /// <summary>The recommendation to offer from the collected (id, index) pairs: the smallest index at or
    /// after the cursor, else the smallest of all; the first collected wins ties. Null when there is none.</summary>
    public static (int Id, int Index)? PickRecommendation(IReadOnlyList<(int Id, int Index)> pairs, int cursor)
    {
        (int Id, int Index)? ahead = null, lowest = null;
        foreach (var p in pairs)
        {
            if (p.Index >= cursor && (ahead is null || p.Index < ahead.Value.Index)) ahead = p;
            if (lowest is null || p.Index < lowest.Value.Index) lowest = p;
        }
        return ahead ?? lowest;
    }

    private static int IndexOf(IReadOnlyList<SongData> list, SongData current)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].SongID == current.SongID) return i;
        return -1;
    }
}
