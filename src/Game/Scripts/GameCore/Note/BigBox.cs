using System.Numerics;
using Engine;

namespace Game.Note;

/// <summary>
/// The note highway: carries every spawned note and scrolls down at the song's speed. Its height is
/// worked out from the audio clock each frame, so the notes drawn never drift from the clock the
/// judgement uses, whatever hitches, pauses or resumes happen.
/// </summary>
public sealed class BigBox : Behaviour
{
    /// <summary>Song play's services, handed in when the scene is built.</summary>
    public SongPlayLinks Links = SongPlayLinks.Real;

    private const float Floor = -20000f;
    private const string TutorialSong = "1001";

    /// <summary>The player's calibration offset in ms, added to every hit time.</summary>
    public static float CaliBrateValue;
    /// <summary>The highway moves.</summary>
    public static bool ISMOVE;
    /// <summary>The last section focus posted was the opponent's.</summary>
    public static bool IsOpenCamera;

    public Vector3 targetPosition;
    public int curbpm = -1;
    public double bpmmnum;

    /// <summary>Highway units of song time at the current speed.</summary>
    public static float HighwayUnits(float ms) => ms / 1000f * GameConfig.ConfigSpeed;

    protected override void Awake()
    {
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ => OnLoginNote());
    }

    protected override void OnEnable()
    {
        ISMOVE = false;
        targetPosition = new Vector3(0, Floor, 0);
    }

    private void OnLoginNote()
    {
        CaliBrateValue = SaveData.Instance.CaliBrateMs;
        // Notes spawned before the offset was read move to where it puts them.
        NoteEntrance.Instance?.PlaceSpawnedNotes();
        Transform.Position = new Vector3(0, PositionAt(SoundManager.AudioClockMs), 0);
    }

    /// <summary>The highway's y for an audio clock reading.</summary>
    public static float PositionAt(float audioMs) => MathF.Max(Floor, -HighwayUnits(audioMs));

    protected override void Update()
    {
        Move();
        if (GameManager.IsPlay && GameManager.Instance.curSong.SongID != TutorialSong) GameCamera();
    }

    /// <summary>One frame of scrolling: the position the audio clock gives.</summary>
    public void Move()
    {
        if (!GameConfig.LoginNote || !GameManager.IsPlay || !ISMOVE) return;
        Transform.Position = new Vector3(0, PositionAt(SoundManager.AudioClockMs), 0);
    }

    /// <summary>Over empty sections the stage camera swings between the sides every four bars.</summary>
    public void GameCamera()
    {
        bpmmnum = Links.Play.JungeBpmCamera();
        var name = GameManager.Instance.curSong.SongJsonName;
        if (name == null || !DataManager.SongMainDic.ContainsKey(name) || JsonSong.Instance is not { } reader) return;
        var sections = reader.bPMDatas;
        if (bpmmnum < 0 || bpmmnum >= sections.Count - 1 || bpmmnum == curbpm) return;
        int bar = (int)bpmmnum;
        if (!sections[bar].isBpmNull || bar % SongPlayLinks.bpmnum != 0) return;
        curbpm = bar;
        IsOpenCamera = !IsOpenCamera;
        EventManager<GameSceneEvent>.PostNotification(IsOpenCamera ? GameSceneEvent.Note_Belong_Other : GameSceneEvent.Note_Belong_Self, this);
    }

    /// <summary>Teardown with the game scene: the per-song state of the note engine starts over.</summary>
    protected override void OnDisable()
    {
        ISMOVE = false;
        NoteEntrance.index = 0;
        NoteEntrance.NoteList.Clear();
        GameConfig.LoginNote = false;
        TimeReady.gametime = GameConfig.initgametime;
        SoundManager.IsPlaying = false;
        Links.Play.ResetSongEndFlags();
    }

    internal static void ResetForTests()
    {
        CaliBrateValue = 0;
        ISMOVE = false;
        IsOpenCamera = false;
    }
}
