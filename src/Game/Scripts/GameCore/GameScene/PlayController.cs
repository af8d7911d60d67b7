using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>
/// The controller of song play, reachable from every scene: starts songs, sums the equipped skins' bonuses,
/// answers the bar questions on the audio clock, gates story songs, loads skin controllers and runs the
/// daily battle-reset countdown. Kept across scene loads; a newer instance takes over the accessor.
/// </summary>
public sealed partial class PlayController : Behaviour
{
    public enum PlayerType { self = 0, other = 1 }

    public static PlayController? instance;

    /// <summary>Battle mode: the player sings the right-hand (boyfriend) side; false for the opponent's side.</summary>
    public bool IsSelfController = true;

    /// <summary>The simulated battle opponent's Perfect, Cool and Miss tallies.</summary>
    public int Other_sick, Other_good, Other_bad;

    /// <summary>Seconds in one bar of four beats of the song being played, 60 / BPM × 4.</summary>
    public float FSMAnimBPM;

    /// <summary>Beats per bar of the highway camera.</summary>
    public int bpmnum;

    protected override void Awake()
    {
        LastDayGameTime = 0f;
        instance = this;
        DontDestroyOnLoad(GameObject);
        LinkServices();
        StartCoroutine(NetworkTool.GetNetDateTime(OnFirstNetTime));
    }

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, this);
    }

    protected override void Update()
    {
        if (ContinTime) RestIntime();
    }

    /// <summary>The note engine and the character machines ask the play controller in play, whichever it is.</summary>
    private static void LinkServices()
    {
        CharacterBeat.BarTest = static () => instance is { } p && p.JungeBpm();
        SongPlayLinks.IsSelfController = static () => instance?.IsSelfController ?? true;
        SongPlayLinks.JungeBpmCamera = static () => instance?.JungeBpmCamera() ?? 0;
        SongPlayLinks.GameEnd = static () => GameDataUI.GameEnd;
        SongPlayLinks.IsRevive = static () => RevivePanel.IsRevive;
        SongPlayLinks.ResetSongEndFlags = static () =>
        {
            GameDataUI.GameEnd = false;
            RevivePanel.IsRevive = false;
        };
    }

    internal static void ResetForTests()
    {
        instance = null;
        FirstGameNetTime = default;
        TimeDis = RestInTime = TimeSpan.Zero;
        ContinTime = false;
    }

    /// <summary>Zeroes the battle opponent's tallies.</summary>
    public void RankInitData()
    {
        Other_sick = 0;
        Other_good = 0;
        Other_bad = 0;
    }
}
