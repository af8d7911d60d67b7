namespace Game;

// Where the older story-event table, the per-song effects and the chart stage-event timeline join the
// stage controller. Each does nothing until its owner fills it in.
public sealed partial class BGManager
{
    /// <summary>Stage scene "scene14": the endless rise of its buildings.</summary>
    private void StartRisingBuildings() { }

    /// <summary>Song 1033: binds the swap handles and loads the swap assets.</summary>
    private void BindSwapHandles() { }

    /// <summary>Song 1033's swap schedule or the legacy rows of the older songs, counted from set-up.</summary>
    private void ArmOlderTimelines() { }

    /// <summary>After a revive: song 1033's swap steps and the legacy rows still ahead.</summary>
    private void RearmOlderTimelines() { }

    /// <summary>The per-song idle motions begun at set-up.</summary>
    private void BeginIdleMotions() { }

    /// <summary>The partner turns towards the opponent.</summary>
    private void PartnerLooksAtOpponent() { }

    /// <summary>The partner turns towards the player.</summary>
    private void PartnerLooksAtPlayer() { }

    /// <summary>The song's events are embedded in its chart or registered for it.</summary>
    private static bool ChartHasStageEvents(SongData song) => false;

    /// <summary>Arms the chart stage events from the start of the music.</summary>
    public void RunEvent() { }

    /// <summary>Re-arms the chart stage events still ahead of the music.</summary>
    public void RunEventRevive() { }
}
