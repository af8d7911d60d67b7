using Game;

namespace ContentBuilder;

/// <summary>Song play for reading a chart outside the game: the chart side is the one asked for, the rest
/// is the game's own.</summary>
internal sealed class FixedSideSongPlay(bool self) : ISongPlayHost
{
    private static readonly ISongPlayHost Owners = PlayControllerHost.Instance;

    public bool IsSelfController => self;
    public bool GameEnd => Owners.GameEnd;
    public bool IsRevive => Owners.IsRevive;
    public void ResetSongEndFlags() => Owners.ResetSongEndFlags();
    public double JungeBpmCamera() => Owners.JungeBpmCamera();
    public bool JungeBpm() => Owners.JungeBpm();
    public void ShowPanel(int type) => Owners.ShowPanel(type);
    public void ReturnToMenus(string message) => Owners.ReturnToMenus(message);
}
