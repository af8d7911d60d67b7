using Engine;

namespace Game;

// Note table post-processing: both sides sorted, phrase ends and opening notes marked, battle grades
// drawn, then one table of every note renumbered in hit-time order.
public partial class JsonSong
{
    /// <summary>A gap longer than this between opponent notes ends a phrase.</summary>
    private const float PhraseGapMs = 600;

    /// <summary>Builds <paramref name="record"/>'s note table from the two side tables of the chart just read.</summary>
    public void ArrayDic(SongData songData, SongData record)
    {
        var player = SortByTime(ArrayReachDic);
        var opponent = SortByTime(ArrayOtherReachDic);

        for (int k = 0; k + 1 < opponent.Length; k++)
            if (opponent[k + 1].Note_Reach - opponent[k].Note_Reach > PhraseGapMs) opponent[k].End_Note = true;

        var songDic = record.SongDic;
        songDic.Clear();
        if (songData.SongID == "1145")
        {
            // This song plays the player's side only.
            foreach (var note in player) songDic[note.Index] = note;
            DictonarySort(songDic);
            return;
        }

        if (opponent.Length > 0) opponent[^1].End_Note = true;
        if (player.Length > 0) MarkOpeningNotes(player);

        AInote.Clear();
        foreach (var note in player) songDic[note.Index] = note;
        foreach (var note in opponent)
        {
            note.Other_sick = true;
            AInote.Add(note);
            songDic[note.Index] = note;
        }
        RankAINote();
        DictonarySort(songDic);
    }

    /// <summary>Opponent notes sung before the player's first note cost no health.</summary>
    private void MarkOpeningNotes(NoteData[] player)
    {
        var first = player[0];
        if (ArrayOtherReachDic.Count > 0 && ArrayOtherReachDic[0].Index < first.Index) MarkOpeningUpTo(first.Index, first.Note_Reach);
        if (!first.ShadowNote) return;
        // A shadow note opens nothing: look on to the first note the player must hit.
        var firstReal = player.FirstOrDefault(n => !n.ShadowNote);
        if (firstReal is not null) MarkOpeningUpTo(firstReal.Index, first.Note_Reach);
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
        dic.Clear();
        for (int c = 0; c < sorted.Length; c++)
        {
            sorted[c].Index = c;
            dic[c] = sorted[c];
        }
    }

    /// <summary>Sorts a side's table by hit time in place: keys stay 0 .. n-1, notes move, equal times keep their order.</summary>
    private static NoteData[] SortByTime(Dictionary<int, NoteData> side)
    {
        var notes = new NoteData[side.Count];
        for (int k = 0; k < notes.Length; k++) notes[k] = side[k];
        SortStable(notes);
        for (int k = 0; k < notes.Length; k++) side[k] = notes[k];
        return notes;
    }

    /// <summary>Stable, so notes with equal times keep their order; most sides arrive sorted already.</summary>
    private static NoteData[] SortStable(NoteData[] notes)
    {
        if (IsSorted(notes)) return notes;
        notes.OrderBy(n => n.Note_Reach).ToArray().CopyTo(notes, 0);
        return notes;
    }

    private static bool IsSorted(NoteData[] notes)
    {
        for (int i = 1; i < notes.Length; i++)
            if (notes[i].Note_Reach < notes[i - 1].Note_Reach) return false;
        return true;
    }
}
