namespace Game.Platform;

/// <summary>The desktop stand-ins for what a phone would provide. Tests swap in scripted ones and
/// call <see cref="ResetForTests"/> afterwards.</summary>
public static class PlatformServices
{
    private static IUrlOpener? _urlOpener;
    private static IGamesService? _gamesService;

    public static IUrlOpener UrlOpener
    {
        get => _urlOpener ??= new SystemUrlOpener();
        set => _urlOpener = value;
    }

    /// <summary>The games service: by default signed in as the local user, snapshots in the cloud folder setting.</summary>
    public static IGamesService GamesService
    {
        get => _gamesService ??= new LocalGamesService();
        set => _gamesService = value;
    }

    internal static void ResetForTests()
    {
        _urlOpener = null;
        _gamesService = null;
    }
}
