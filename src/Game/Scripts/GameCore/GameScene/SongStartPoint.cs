namespace Game.GameScene;

/// <summary>Where a song is started from; each start point runs the same start routine with its own
/// differences (see <see cref="PlayController.StartSong"/>).</summary>
public enum SongStartPoint
{
    /// <summary>Story weeks, the pause and revive restarts, the recommended-song popup.</summary>
    PlayController,
    /// <summary>The results screen's next song, again and next difficulty.</summary>
    GameOverPanelUI,
    /// <summary>A song-list row.</summary>
    SongItem,
    /// <summary>The loading screen's own start after it has downloaded the song's packs.</summary>
    LoadPanel,
    /// <summary>The tutorial song after first-run consent.</summary>
    ProtocolPanel,
    /// <summary>The tutorial song replayed from the settings.</summary>
    SettingPanel,
}
