using Engine;

namespace Game.GameTool;

// Note table post-processing: both sides sorted, phrase ends and opening notes marked, battle grades
// drawn, then one table of every note renumbered in hit-time order.
public partial class JsonSong
{
    /// <summary>A gap longer than this between opponent notes ends a phrase.</summary>
    private const float PhraseGapMs = 600;

    /// <summary>Builds <paramref name="record"/>'s note table from the two side tables of the chart just read.</summary>
    public void ArrayDic(SongData songData, SongData record)
    {
        BuildNoteTable(songData, record);
        // The scratch must not keep this chart's notes alive once the chart is dropped.
        Array.Clear(playerSorted);
        Array.Clear(opponentSorted);
        Array.Clear(mergeScratch);
    }

    private void BuildNoteTable(SongData songData, SongData record)
    {
        var player = SortByTime(ArrayReachDic, ref playerSorted);
        var opponent = SortByTime(ArrayOtherReachDic, ref opponentSorted);

        for (int k = 0; k + 1 < opponent.Length; k++)
            if (opponent[k + 1].Note_Reach - opponent[k].Note_Reach > PhraseGapMs) opponent[k].End_Note = true;

        var songDic = record.SongDic;
        songDic.Clear();
        songDic.EnsureCapacity(player.Length + opponent.Length);
        if (songData.SongID == "1145")
        {
            // This song plays the player's side only.
            BuildTable(songDic, player, ReadOnlySpan<NoteData>.Empty);
            return;
        }

        if (opponent.Length > 0) opponent[^1].End_Note = true;
        if (player.Length > 0) MarkOpeningNotes(player);

        AInote.Clear();
        foreach (var note in opponent)
        {
            note.Other_sick = true;
            AInote.Add(note);
        }
        RankAINote();
        BuildTable(songDic, player, opponent);
    }

    /// <summary>The note table: both sides keyed by Index, then renumbered in hit-time order with player
    /// notes first on equal times. Distinct indexes (what every reading gives) make that the stable merge
    /// of the two sorted sides; otherwise a later note replaces an earlier one of the same index.</summary>
    private void BuildTable(Dictionary<int, NoteData> songDic, ReadOnlySpan<NoteData> player, ReadOnlySpan<NoteData> opponent)
    {
        if (!DistinctIndexes(player, opponent))
        {
            foreach (var note in player) songDic[note.Index] = note;
            foreach (var note in opponent) songDic[note.Index] = note;
            DictonarySort(songDic);
            return;
        }
        int a = 0, b = 0, c = 0;
        while (a < player.Length || b < opponent.Length)
        {
            var note = b == opponent.Length || (a < player.Length && opponent[b].Note_Reach >= player[a].Note_Reach) ? player[a++] : opponent[b++];
            note.Index = c;
            songDic[c++] = note;
        }
    }

    private bool DistinctIndexes(ReadOnlySpan<NoteData> player, ReadOnlySpan<NoteData> opponent)
    {
        var n = player.Length + opponent.Length;
        // Indexes are running numbers or chart positions: a little above the note count at most.
        var limit = 4 * n + 64;
        if (indexSeen.Length < limit) indexSeen = new bool[limit];
        var seen = indexSeen.AsSpan(0, limit);
        seen.Clear();
        return Mark(player, seen) && Mark(opponent, seen);

        static bool Mark(ReadOnlySpan<NoteData> notes, Span<bool> seen)
        {
            foreach (var note in notes)
            {
                if ((uint)note.Index >= (uint)seen.Length || seen[note.Index]) return false;
                seen[note.Index] = true;
            }
            return true;
        }
    }

    // Scratch of the table building, kept between reads.
    private NoteData[] playerSorted = [], opponentSorted = [], mergeScratch = [];
    private bool[] indexSeen = [];

    /// <summary>Opponent notes sung before the player's first note cost no health.</summary>
    private void MarkOpeningNotes(ReadOnlySpan<NoteData> player)
    {
        var first = player[0];
        if (ArrayOtherReachDic.Count > 0 && ArrayOtherReachDic[0].Index < first.Index) MarkOpeningUpTo(first.Index, first.Note_Reach);
        if (!first.ShadowNote) return;
        // A shadow note opens nothing: look on to the first note the player must hit.
        foreach (var note in player)
        {
            if (note.ShadowNote) continue;
            MarkOpeningUpTo(note.Index, first.Note_Reach);
            return;
        }
    }

    private void MarkOpeningUpTo(int index, float reach)
    {
        for (int k = 0; k < index; k++)
            if (ArrayOtherReachDic.TryGetValue(k, out var note)) note.IsFirstRound = note.Note_Reach <= reach;
    }

    /// <summary>Battle mode: decides which opponent notes the simulated opponent gets Bad or Good.</summary>
    public void RankAINote()
    {
        var save = SaveData.Instance;
        if (!save.IsBattleMode) return;
        if (save.CurRank <= 2) save.AIcurweight = new[] { 40, 60, 0, 0 };
        var (sickPer, badPer) = DrawOpponentAccuracy();
        var n = AInote.Count;
        // Fractions out of range would ask for more distinct notes than there are.
        var bad = Math.Clamp((int)(badPer * n), 0, n);
        var sick = Math.Clamp((int)(sickPer * n), 0, n - bad);
        Range_Index(bad, n - sick - bad);
    }

    /// <summary>Draws <paramref name="bad"/> distinct opponent notes graded Bad and then <paramref name="good"/> graded Good.</summary>
    public void Range_Index(int bad, int good)
    {
        var n = AInote.Count;
        bad = Math.Clamp(bad, 0, n);
        good = Math.Clamp(good, 0, n - bad);
        // Drawing distinct positions: a partial shuffle ends in bad + good steps.
        var positions = Enumerable.Range(0, n).ToArray();
        var random = new Random();
        for (int c = 0; c < bad + good; c++)
        {
            var pick = random.Next(c, n);
            (positions[c], positions[pick]) = (positions[pick], positions[c]);
            var note = AInote[positions[c]];
            note.Other_sick = false;
            if (c < bad) note.Other_bad = true;
            else note.Other_good = true;
        }
    }

    /// <summary>Renumbers a note table 0 .. n-1 in hit-time order; equal times keep their order
    /// (player notes before opponent notes).</summary>
    public void DictonarySort(Dictionary<int, NoteData> dic)
    {
        if (dic.Count == 0) return;
        var sorted = SortStable(dic.Values.ToArray());
        dic.EnsureCapacity(sorted.Length);
        dic.Clear();
        for (int c = 0; c < sorted.Length; c++)
        {
            sorted[c].Index = c;
            dic[c] = sorted[c];
        }
    }

    /// <summary>Sorts a side's table by hit time in place: keys stay 0 .. n-1, notes move, equal times keep their order.</summary>
    private ReadOnlySpan<NoteData> SortByTime(Dictionary<int, NoteData> side, ref NoteData[] buffer)
    {
        var n = side.Count;
        if (buffer.Length < n) buffer = new NoteData[Math.Max(n, 2 * buffer.Length)];
        for (int k = 0; k < n; k++) buffer[k] = side[k];
        var notes = buffer.AsSpan(0, n);
        if (SortStable(notes, ref mergeScratch))
            for (int k = 0; k < n; k++) side[k] = notes[k];
        return notes;
    }

    private NoteData[] SortStable(NoteData[] notes)
    {
        SortStable(notes, ref mergeScratch);
        return notes;
    }

    /// <summary>A stable natural merge sort: notes with equal times keep their order. Charts arrive as a
    /// few sorted runs (each side is sorted before the sides are joined), which it merges in linear time.
    /// False when the notes were in order already.</summary>
    private static bool SortStable(Span<NoteData> notes, ref NoteData[] scratch)
    {
        if (RunEnd(notes, 0) >= notes.Length) return false;
        if (scratch.Length < notes.Length) scratch = new NoteData[Math.Max(notes.Length, 2 * scratch.Length)];
        var from = notes;
        var to = scratch.AsSpan(0, notes.Length);
        var inNotes = true;
        while (true)
        {
            int runs = 0;
            for (int start = 0; start < from.Length; runs++)
            {
                var mid = RunEnd(from, start);
                var end = mid < from.Length ? RunEnd(from, mid) : mid;
                Merge(from, start, mid, end, to);
                start = end;
            }
            var swap = from;
            from = to;
            to = swap;
            inNotes = !inNotes;
            if (runs <= 1) break;
        }
        if (!inNotes) from.CopyTo(notes);
        return true;
    }

    private static int RunEnd(ReadOnlySpan<NoteData> notes, int start)
    {
        var i = start + 1;
        while (i < notes.Length && notes[i].Note_Reach >= notes[i - 1].Note_Reach) i++;
        return i;
    }

    private static void Merge(ReadOnlySpan<NoteData> from, int start, int mid, int end, Span<NoteData> to)
    {
        int a = start, b = mid, o = start;
        while (a < mid && b < end) to[o++] = from[b].Note_Reach < from[a].Note_Reach ? from[b++] : from[a++];
        while (a < mid) to[o++] = from[a++];
        while (b < end) to[o++] = from[b++];
    }
}
