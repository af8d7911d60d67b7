using System.Collections;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Note;

/// <summary>
/// The four-step count-down between the start of the notes and the music: "3", "3", "2", "1" with
/// their voice lines one second apart, then the music one frame after four seconds of game time.
/// Also turns losing the app's focus mid-song into a pause (or, in battle, a dropped connection).
/// </summary>
public sealed class TimeReady : Behaviour
{
    private const string SongWithoutNoteFade = "1098";
    private const double BattleAwaySeconds = 5;
    private const int PausePanel = 11;
    private const int RankNetFallPanel = 22;

    /// <summary>Frame-clock song time in ms; kept for display, never a time base.</summary>
    public static float gametime;

    public Image? ReadtImg;
    public Sprite? Time3, Time2, Time1;
    /// <summary>Seconds of count-down left.</summary>
    public float times = GameConfig.ReadyTime;
    /// <summary>Real time at which a battle lost the app's focus.</summary>
    public float OutGameTime;

    private static readonly (string Sound, int Picture)[] Steps =
    {
        // Index I - 1 for step I; pictures 3 = Time3, 2 = Time2, 1 = Time1.
        (MusicName.introGo, 1),
        (MusicName.intro1, 2),
        (MusicName.intro2, 3),
        (MusicName.intro3, 3),
    };

    protected override void Awake()
    {
        ReadtImg ??= GetComponent<Image>();
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ => OnLoginNote());
        AudioManager.Instance?.Preload(Steps.Select(s => s.Sound));
    }

    protected override void OnEnable()
    {
        gametime = GameConfig.initgametime;
        OutGameTime = 0;
    }

    private void OnLoginNote()
    {
        GameConfig.LoginNote = true;
        ShowReady();
        Input.MultiTouchEnabled = true;
    }

    /// <summary>Schedules the four steps, I = 4 .. 1, each 4 - I seconds of game time from now.</summary>
    public void ShowReady()
    {
        for (int i = 4; i >= 1; i--)
        {
            int step = i;
            StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => ShowReady(step), 4 - step));
        }
    }

    /// <summary>Performs count-down step <paramref name="I"/> (4, 3, 2 or 1).</summary>
    public void ShowReady(int I)
    {
        if (I is < 1 or > 4) return;
        var (sound, picture) = Steps[I - 1];
        if (I == 4 && ReadtImg) ReadtImg!.Color = Color.White;
        AudioManager.Instance?.PlaySound(sound, true, false);
        if (ReadtImg) ReadtImg!.Sprite = picture switch { 3 => Time3, 2 => Time2, _ => Time1 };
        if (I == 2 && GameManager.Instance.curSong.SongID != SongWithoutNoteFade)
            EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.HudFadeNote, this, 1f);
    }

    protected override void Update()
    {
        if (GameConfig.LoginNote) times -= Time.DeltaTime;
        GameTime();
        if (times <= 0 && ReadtImg && ReadtImg!.Enabled)
        {
            ReadtImg.Enabled = false;
            StartCoroutine(WaitSomeTimeStart(0));
        }
    }

    /// <summary>Waits <paramref name="times"/> seconds of game time (at least a frame), then starts the music.</summary>
    public IEnumerator WaitSomeTimeStart(float times)
    {
        yield return new WaitForSeconds(times);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.SoundStart, this);
    }

    /// <summary>Advances the frame-clock song time while the music plays in a running song.</summary>
    public void GameTime()
    {
        if (SoundManager.IsPlaying && GameManager.IsPlay) gametime += Time.DeltaTime * 1000f;
    }

    protected override void OnApplicationFocus(bool focused) => FocusChanged(focused);

    protected override void OnApplicationPause(bool paused) => FocusChanged(!paused);

    private void FocusChanged(bool regained)
    {
        if (!GameConfig.LoginNote || SongPlayLinks.IsRevive()) return;
        bool battle = SaveData.Instance.IsBattleMode;
        if (!regained)
        {
            if (!battle) SongPlayLinks.ShowPanel(PausePanel);
            else OutGameTime = (float)Time.RealtimeSinceStartup;
            return;
        }
        if (!battle || Time.RealtimeSinceStartup - OutGameTime <= BattleAwaySeconds) return;
        SongPlayLinks.ShowPanel(RankNetFallPanel);
        Time.TimeScale = 0;
        SoundManager.instance?.StopBgSound();
    }
}
