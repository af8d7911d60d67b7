using Engine;
using QuillonTools;

namespace Game.Note;

/// <summary>
/// The song's two tracks, kept across scene loads: the voices and the instrumental, whose play
/// position is the audio clock every note rule runs on. Clips are loaded when a song is prepared
/// and both tracks start, pause and resume together.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private const string BuiltInStage = "scene138";

    public static SoundManager? instance { get; private set; }

    /// <summary>The song's music has started; cleared by the start routine and the highway's teardown.</summary>
    public static bool IsPlaying;

    /// <summary>Volume the unused voice switches set.</summary>
    public static float SongValue = 1f;

    /// <summary>The voices track (the first source on the object).</summary>
    public AudioSource GameAudio = null!;
    /// <summary>The instrumental track (the second source); its position is the audio clock.</summary>
    public AudioSource BgmAudio = null!;

    public string? songname;
    public SongData? data;

    /// <summary>The audio clock in ms: the instrumental's play position; stands still while it is not playing.</summary>
    public static float AudioClockMs => instance is { } s && s.BgmAudio ? s.BgmAudio.Time * 1000f : 0f;

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(instance, this)) return;
        instance = this;
        DontDestroyOnLoad(GameObject);
        GameAudio = GameObject.AddComponent<AudioSource>();
        BgmAudio = GameObject.AddComponent<AudioSource>();
        GameAudio.PlayOnAwake = false;
        BgmAudio.PlayOnAwake = false;
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, this, _ => OnSoundStart());
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, song) => OnToGame(song));
    }

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, this);
    }

    private void OnToGame(SongData song)
    {
        data = song;
        songname = song.SongJsonName;
        ReplaceSong();
    }

    /// <summary>Loads both clips of the song in <see cref="data"/>; neither starts playing. Without a
    /// readable instrumental there is no clock to play the song on, so the song ends here and the
    /// player goes back to the menus with a message.</summary>
    public void ReplaceSong()
    {
        if (songname == null || data == null || !GameManager.IsPlay) return;
        GameAudio.Clip = LoadTrack(data, "Voices", out string voicesFrom);
        BgmAudio.Clip = LoadTrack(data, "Inst", out string instFrom);
        if (GameAudio.Clip == null) Debug.LogWarning($"Song '{songname}': voices track {voicesFrom} is missing or unreadable; it stays silent");
        // The streams open with the scene, not in the frame the count-down ends.
        GameAudio.Prepare();
        BgmAudio.Prepare();
        if (BgmAudio.Clip != null) return;
        GameManager.IsPlay = false;
        SongPlayLinks.ReturnToMenus($"Song '{songname}' cannot start: its music {instFrom} is missing or unreadable");
    }

    private static AudioClip? LoadTrack(SongData song, string track, out string from)
    {
        if (song.SongScene == BuiltInStage)
        {
            from = $"'Songs/{song.SongName}/{track}'";
            return Resources.Load<AudioClip>("Songs/" + song.SongName + "/" + track);
        }
        string key = song.SongScene + "_" + song.SongName;
        from = $"'{track}.ogg' of music pack '{key}'";
        if (!DataManager.ABDic_music.TryGetValue(key, out var pack)) return null;
        return pack.LoadAsset<AudioClip>(track + ".ogg");
    }

    private void OnSoundStart()
    {
        // A song whose music failed to load has already ended; starting silence would only wait forever.
        if (BgmAudio.Clip == null) return;
        StartBgSound();
        IsPlaying = true;
        BigBox.ISMOVE = true;
    }

    /// <summary>Starts both tracks, the instrumental first.</summary>
    public void StartBgSound()
    {
        BgmAudio.Play();
        GameAudio.Play();
    }

    public void StopBgSound()
    {
        BgmAudio.Pause();
        GameAudio.Pause();
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GamePause, this);
    }

    public void ResumeBgSound()
    {
        BgmAudio.UnPause();
        GameAudio.UnPause();
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GameResume, this);
    }

    /// <summary>The voices sound on hits and go quiet on misses.</summary>
    public void SongBtnTrue(bool istrue) => GameAudio.Volume = istrue ? 1f : 0f;

    internal static void ResetForTests()
    {
        instance = null;
        IsPlaying = false;
    }
}
