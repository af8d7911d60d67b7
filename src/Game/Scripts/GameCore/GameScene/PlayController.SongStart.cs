using Engine;

namespace Game.GameScene;

// The song start routine, one routine for every start point, and the battle start.
public sealed partial class PlayController
{
    public const string TutorialSongId = "1001";

    /// <summary>The tempo used wherever a chart gives none (0 or less).</summary>
    public const float FallbackBpm = 360f;

    private enum MarkPlayed { UnlessTutorial, Always, Never }

    /// <param name="Mark">whether the song is marked played</param>
    /// <param name="MarkAfterBeat">the mark comes after the beat period is set</param>
    /// <param name="StoreFallbackBpm">a chart BPM of 0 or less is replaced in the cached chart</param>
    private readonly record struct StartVariant(MarkPlayed Mark, bool MarkAfterBeat, bool StoreFallbackBpm);

    private static readonly Dictionary<SongStartPoint, StartVariant> StartVariants = new()
    {
        [SongStartPoint.PlayController] = new(MarkPlayed.UnlessTutorial, false, true),
        [SongStartPoint.GameOverPanelUI] = new(MarkPlayed.UnlessTutorial, false, false),
        [SongStartPoint.SongItem] = new(MarkPlayed.Always, false, false),
        [SongStartPoint.LoadPanel] = new(MarkPlayed.Always, true, false),
        [SongStartPoint.ProtocolPanel] = new(MarkPlayed.Never, false, false),
        [SongStartPoint.SettingPanel] = new(MarkPlayed.Never, false, false),
    };

    /// <summary>The start routine of story weeks, restarts and the recommended-song popup.</summary>
    public void InitGame(SongData songData) => StartSong(songData, SongStartPoint.PlayController);

    /// <summary>Starts <paramref name="song"/> in the freshly loaded game scene, before the notes are released.
    /// False (logged, back to the menus) when its chart cannot be read.</summary>
    public bool StartSong(SongData song, SongStartPoint from)
    {
        ArgumentNullException.ThrowIfNull(song);
        var variant = StartVariants[from];
        SongSession.Begin();
        SkinattSum();
        if (ReadyChart(song) is not { } chart) return false;
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GameStart, this);
        NoteEntrance.index = 0;
        NoteEntrance.NoteList.Clear();
        GameConfig.LoginNote = false;
        TimeReady.gametime = GameConfig.initgametime;
        SoundManager.IsPlaying = false;
        GameDataUI.GameEnd = false;
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, this, song);
        if (!variant.MarkAfterBeat) MarkSongPlayed(song, variant.Mark);
        if (variant.StoreFallbackBpm && !(chart.SongBPM > 0f)) chart.SongBPM = FallbackBpm;
        SetBeat(chart);
        if (variant.MarkAfterBeat) MarkSongPlayed(song, variant.Mark);
        return true;
    }

    /// <summary>The battle-mode start: opponent tallies zeroed, no spawner reset, the song not marked played.</summary>
    public bool InitRankGame(SongData songData)
    {
        ArgumentNullException.ThrowIfNull(songData);
        SongSession.Begin();
        SkinattSum();
        Other_good = 0;
        Other_bad = 0;
        Other_sick = 0;
        if (ReadyChart(songData) is not { } chart) return false;
        GameConfig.LoginNote = false;
        TimeReady.gametime = GameConfig.initgametime;
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, this, songData);
        SetBeat(chart);
        return true;
    }

    /// <summary>The song's cached chart, read and cached first when needed; marks the game as playing.</summary>
    private static SongData? ReadyChart(SongData song)
    {
        var reader = JsonSong.instance;
        if (!CachedChart(song, out _))
        {
            if (reader is null || !reader.Jsonsong(song))
            {
                var reason = reader is null ? "no chart reader is running" : "its chart could not be read";
                SongPlayLinks.ReturnToMenus($"Song {song.SongID} ({song.SongJsonName}) cannot start: {reason}");
                return null;
            }
        }
        // The reader may rename the chart (hard-only songs), so look it up again.
        if (!CachedChart(song, out var chart))
        {
            SongPlayLinks.ReturnToMenus($"Song {song.SongID}: chart {song.SongJsonName} is not in the chart cache after reading");
            return null;
        }
        if (reader is not null) reader.OnPlayJsonSongNmae(song.SongJsonName!);
        else GameManager.IsPlay = true;
        return chart;
    }

    private static bool CachedChart(SongData song, out SongData chart)
    {
        chart = null!;
        return song.SongJsonName is { } name && DataManager.SongMainDic.TryGetValue(name, out chart!);
    }

    /// <summary>The beat period of the song being started, from its own chart.</summary>
    private void SetBeat(SongData chart)
    {
        var bpm = UsableBpm(chart.SongBPM);
        FSMAnimBPM = 60f / bpm * 4f;
        CharacterBeat.SetSongBpm(bpm);
    }

    /// <summary>A chart's BPM where it is divided by: <see cref="FallbackBpm"/> for 0, less or not a number.</summary>
    public static float UsableBpm(float songBpm) => songBpm > 0f && float.IsFinite(songBpm) ? songBpm : FallbackBpm;

    private static void MarkSongPlayed(SongData song, MarkPlayed rule)
    {
        if (rule == MarkPlayed.Never || (rule == MarkPlayed.UnlessTutorial && song.SongID == TutorialSongId)) return;
        if (song.SongID is not { } id) return;
        var table = SaveData.Instance.songInfo;
        if (!table.TryGetValue(id, out var info))
        {
            Debug.LogWarning($"Song start: song {id} had no saved flags; adding them");
            table[id] = info = new SongInfo();
        }
        info.isPlay = true;
    }
}
