using ContentBuilder.Music.Audio;
using Game;

namespace ContentBuilder.Validate;

/// <summary>What the song checks found: songs and charts read, and the worst distance of a note from the
/// onset heard in its song's voices track.</summary>
internal sealed record SongReport(int Songs, int Charts, double WorstOnsetMs, int EventRows);

/// <summary>Every song of the song list, as the game starts it: its music pack (or built-in song folder on the
/// built-in stage) and stage template are there, each chart reads, every note lies inside the audio and sits
/// on an onset of the voices track.</summary>
internal static class SongCheck
{
    public const string BuiltInStage = "scene138";
    public const string BuiltInTemplates = "Prefab/Scene/";
    public const string MusicPackSuffix = "_music";
    /// <summary>Chart name suffixes of the three difficulties.</summary>
    public static readonly string[] Difficulties = ["-easy", "", "-hard"];

    public const string HeadIcons = "GameBgUI/icon/icon-";
    public const string CoverAtlas = "SpriteAtlas/SongAtlas";
    public const string CoverPrefix = "home_ui_cover_";

    public static SongReport? Check(string songListFile, IReadOnlyList<ContentFile> resources, IReadOnlyDictionary<string, OpenPack> packs,
        IReadOnlyDictionary<ContentFile, AudioTrack> audio, SheetIndex sheets)
    {
        if (!File.Exists(songListFile)) return null;
        ValidateCommand.ResetGameState();
        if (!new JsonSong { Assets = new SingleFileAssets(songListFile) }.TryReadTable("SongList", out var listError))
            throw new ContentError($"{songListFile}: {listError}");
        var songs = DataManager.SongDataList.OrderBy(s => s.Key).Select(s => s.Value).ToList();
        int charts = 0, eventRows = 0;
        double worst = 0;
        foreach (var song in songs)
        {
            var at = $"Resources/GameData/SongList.json: song {song.SongID} \"{song.SongName}\"";
            var (musicPack, inst, voices) = song.SongScene == BuiltInStage ? BuiltIn(song, at, resources, audio) : Packed(song, at, packs);
            var stagePack = musicPack is null ? null : packs.GetValueOrDefault(song.SongScene + "_" + song.Player2);
            CheckPictures(song, at, sheets);
            double lengthMs = Math.Min(audio[inst].LengthMs, audio[voices].LengthMs);
            foreach (var difficulty in Difficulties)
            {
                worst = Math.Max(worst, CheckChart(song, difficulty, musicPack, stagePack, at, lengthMs, audio[voices], out var rows));
                charts++;
                // Every chart reads the song's one list again: counted once.
                if (difficulty == "") eventRows += rows;
            }
        }
        return new SongReport(songs.Count, charts, worst, eventRows);
    }

    private static (OpenPack?, ContentFile Inst, ContentFile Voices) BuiltIn(SongData song, string at, IReadOnlyList<ContentFile> resources,
        IReadOnlyDictionary<ContentFile, AudioTrack> audio)
    {
        var template = BuiltInTemplates + song.SongScene + "_" + song.Player2;
        if (!resources.Any(f => f.Name == template && f.Extension == ".prefab.json"))
            throw new ContentError($"{at}: no built-in stage template Resources/{template}.prefab.json");
        var folder = "Songs/" + song.SongName + "/";
        ContentFile Track(string name) => resources.FirstOrDefault(f => f.Name == folder + name && audio.ContainsKey(f))
            ?? throw new ContentError($"{at}: no built-in song track Resources/{folder}{name}.ogg");
        return (null, Track("Inst"), Track(AudioCheck.VoicesName));
    }

    private static (OpenPack?, ContentFile Inst, ContentFile Voices) Packed(SongData song, string at, IReadOnlyDictionary<string, OpenPack> packs)
    {
        var musicName = song.SongScene + "_" + song.SongName + MusicPackSuffix;
        var music = packs.GetValueOrDefault(musicName) ?? throw new ContentError($"{at}: no music pack Packs/{musicName}");
        var stageName = song.SongScene + "_" + song.Player2;
        var stage = packs.GetValueOrDefault(stageName) ?? throw new ContentError($"{at}: no stage pack Packs/{stageName}");
        if (stage.File(stageName) is not { Extension: ".prefab.json" })
            throw new ContentError($"{at}: stage pack Packs/{stageName} holds no stage template \"{stageName}\"");
        // The music pack's own check made sure both tracks are in it.
        return (music, music.File(PackCheck.InstAsset)!, music.File(PackCheck.VoicesAsset)!);
    }

    /// <summary>The opponent's head icons on the health bar and the song's cover, by the names the game
    /// builds from the song record (its opponent as the game reads it, in lower case).</summary>
    private static void CheckPictures(SongData song, string at, SheetIndex sheets)
    {
        if (sheets.Find(null, HeadIcons + song.Player2) is null)
            throw new ContentError($"{at}: no head icon sheet Resources/{HeadIcons}{song.Player2}.png for its opponent");
        var cover = CoverPrefix + song.SongScene + "_" + song.Player2;
        if (sheets.Find(null, CoverAtlas) is not { } covers || !covers.Contains(cover))
            throw new ContentError($"{at}: the cover atlas Resources/{CoverAtlas}.png has no frame \"{cover}\"");
    }

    /// <returns>The chart's worst note-to-onset distance in ms.</returns>
    private static double CheckChart(SongData listed, string difficulty, OpenPack? musicPack, OpenPack? stagePack, string at, double lengthMs, AudioTrack voices, out int eventRows)
    {
        ValidateCommand.ResetGameState();
        var song = new SongData
        {
            SongID = listed.SongID, SongName = listed.SongName, SongScene = listed.SongScene, Player2 = listed.Player2,
            Player1 = listed.Player1, Difficulty = difficulty, SongJsonName = listed.SongName + difficulty, tag = listed.tag,
        };
        GameManager.Instance.curSong = song;
        var reader = new JsonSong { Assets = new ContentChartAssets(musicPack) };
        if (!reader.TryReadChart(song, out var error)) throw new ContentError($"{at}: {error}");
        eventRows = reader.eventdatadic.TryGetValue(song.SongID ?? "", out var events)
            ? EventListCheck.Check(song, events, lengthMs, stagePack, at)
            : 0;

        var chart = musicPack is null
            ? $"Resources/Songs/{song.SongName}/{song.SongJsonName}.json"
            : musicPack.File(song.SongJsonName!)?.Label ?? $"{musicPack.Label}:{song.SongJsonName}";
        var notes = DataManager.SongMainDic[song.SongJsonName!].SongDic.Values.OrderBy(n => n.Note_Reach).ToList();
        // A hold counts to its end: the song stops with the audio.
        if (notes.FirstOrDefault(n => n.Note_Reach < 0 || n.Note_Reach + n.Note_Continued >= lengthMs) is { } outside)
            throw new ContentError($"{chart}: the note at {outside.Note_Reach} ms in lane {outside.Note_Type}"
                + (outside.Note_Continued > 0 ? $", held {outside.Note_Continued} ms," : "") + $" lies outside the audio (0 to {lengthMs:0} ms)");

        double worst = 0;
        NoteData? worstNote = null;
        foreach (var note in notes)
        {
            var off = OnsetCheck.Nearest(voices.Onsets!, note.Note_Reach);
            if (worstNote is null || off > worst) (worst, worstNote) = (off, note);
        }
        if (worst > OnsetReport.ToleranceMs)
            throw new ContentError($"{chart}: the note at {worstNote!.Note_Reach} ms in lane {worstNote.Note_Type} is {Distance(worst)} from the nearest onset in {voices.File.Label}, the worst of the chart (at most {OnsetReport.ToleranceMs} ms)");
        return worst;
    }

    private static string Distance(double ms) => double.IsPositiveInfinity(ms) ? "far" : $"{ms:0.0} ms";
}
