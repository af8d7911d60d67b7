using Engine;
using Game.Tests.Sound;
using QuillonTools;

namespace Game.Tests.Rhythm;

/// <summary>A headless game scene playing a fixture chart on the built-in tutorial stage, with tiny
/// silent WAV tracks in a temporary content folder and the virtual audio device as the clock.</summary>
internal sealed class RhythmFixture : IDisposable
{
    public const string Song = "fixture";
    public const double Fps = 60;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("rhythm-tests-");
    public readonly HeadlessHost Host;
    public readonly List<string> Log = new();
    public readonly List<(AnimMailbox Box, int Value)> Mailbox = new();
    public readonly List<(GameSceneEvent Event, NoteObj Note, float Clock)> Judged = new();
    /// <summary>The note index of each judgement as it was posted: note objects are reused from the pool.</summary>
    public readonly List<(GameSceneEvent Event, int Index)> JudgedIndexes = new();
    public string? MenusMessage;
    public GameSceneParts Scene = null!;
    public readonly SongData Record;
    public readonly SongData Chart = new();

    public RhythmFixture(bool withMusic = true, double songSeconds = 30, bool withNoteSheet = false)
    {
        var songs = Directory.CreateDirectory(Path.Combine(root.FullName, "content", "Resources", "Songs", Song));
        if (withMusic)
        {
            File.WriteAllBytes(Path.Combine(songs.FullName, "Inst.wav"), TinyWav.Of(songSeconds));
            File.WriteAllBytes(Path.Combine(songs.FullName, "Voices.wav"), TinyWav.Of(songSeconds));
        }
        if (withNoteSheet) FixtureNoteSheet.Write(Path.Combine(root.FullName, "content"));
        ContentRoot.Override(Path.Combine(root.FullName, "content"));
        Resources.UnloadUnused();

        Host = new HeadlessHost();
        AudioDevice.Current = new VirtualAudioDevice();
        Debug.AddSink(Record_);
        ResetStatics();
        SongPlayLinks.WriteMailbox = (box, v) => Mailbox.Add((box, v));
        SongPlayLinks.ReturnToMenus = m => MenusMessage = m;
        Game.Saves.SaveData.Instance.isAcceptProctol = true;
        Game.Saves.SaveData.Instance.vibrateSwitch = false;
        GameConfig.ConfigSpeed = GameConfig.normalspeed;
        Record = new SongData { SongID = "2000", SongName = Song, SongJsonName = Song, SongScene = "scene138", Difficulty = "", SongBPM = 120 };
        Chart.SongJsonName = Song;
        Chart.SongBPM = 120;
    }

    private static void ResetStatics()
    {
        EventBusRegistry.ResetForTests();
        Game.Saves.SaveData.ResetForTests();
        GameManager.ResetForTests();
        GameConfig.ResetForTests();
        DataManager.ResetForTests();
        ResetSceneStatics();
        AudioManager.ResetForTests();
    }

    /// <summary>The game scene's own statics: links, sound, notes, pools, lanes and camera.</summary>
    internal static void ResetSceneStatics()
    {
        SongPlayLinks.ResetForTests();
        SoundManager.ResetForTests();
        NoteEntrance.ResetForTests();
        BigBox.ResetForTests();
        NotePool.ResetForTests();
        UIPool.ResetForTests();
        Tutorial.ResetForTests();
        NoteObj.ResetStaticsForTests();
        GamePlayController.ResetForTests();
        BtnOnClick.ResetForTests();
        ButtonEffect.ResetForTests();
        CameraSetting.ResetForTests();
        NoteArt.ResetForTests();
    }

    private void Record_(LogLevel level, string message)
    {
        if (Runtime.CurrentOrNull == Host.Runtime) lock (Log) Log.Add(message);
    }

    public NoteData Add(float reach, int lane, bool player = true, float sustain = 0)
    {
        var note = new NoteData { Note_Reach = reach, Note_Type = lane, Note_Who = player, Note_Continued = sustain, Index = Chart.SongDic.Count, RoundNum = 20 };
        Chart.SongDic[note.Index] = note;
        return note;
    }

    /// <summary>Builds the scene, prepares the song and runs the count-down until the music plays.</summary>
    public void Start(int calibration = 0)
    {
        Game.Saves.SaveData.Instance.caliBrateValue = calibration;
        DataManager.SongMainDic[Song] = Chart;
        GameManager.Instance.curSong = Record;
        GameManager.IsPlay = true;
        Scene = GameSceneBuilder.Build();
        GameDataUI.isspecial = true; // health never fails these charts: a revive would pause the clock they run on
        var recorder = new GameObject("JudgementRecorder").AddComponent<JudgementRecorder>();
        recorder.Fixture = this;
        Host.Step(1 / Fps);
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, Scene.Sound, Record);
        Host.Step(1 / Fps);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, Scene.Sound);
        Host.RunUntil(() => SoundManager.IsPlaying || MenusMessage != null && Time.SinceStart > 6, 6, Fps);
    }

    public float Clock => SoundManager.AudioClockMs;

    /// <summary>Steps frames until the audio clock reaches <paramref name="ms"/> (the last frame lands exactly on it).
    /// A clock that stands still (a paused song) fails the test at once instead of spinning until a guard runs out.</summary>
    public void RunTo(float ms, double fps = Fps)
    {
        const int StillFramesAllowed = 600;
        double frame = 1 / fps;
        float last = Clock;
        for (int still = 0; Clock < ms - 0.01f; )
        {
            Host.Step(Math.Min(frame, (ms - Clock) / 1000.0));
            still = Clock > last ? 0 : still + 1;
            last = Clock;
            if (still >= StillFramesAllowed)
                throw new InvalidOperationException($"The audio clock stood still at {Clock} ms for {StillFramesAllowed} frames while running to {ms} ms");
        }
    }

    public int Count(GameSceneEvent e) => Judged.Count(j => j.Event == e);

    public void Dispose()
    {
        Debug.RemoveSink(Record_);
        Host.Dispose();
        ResetStatics();
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        root.Delete(recursive: true);
    }
}

/// <summary>Records every judgement and opponent play with the clock it happened at.</summary>
internal sealed class JudgementRecorder : Behaviour
{
    public RhythmFixture Fixture = null!;

    protected override void Awake()
    {
        foreach (var e in new[] { GameSceneEvent.NotePerfect, GameSceneEvent.NoteCool, GameSceneEvent.NoteMiss, GameSceneEvent.NoteOtherTrigger })
            EventManager<GameSceneEvent, NoteObj>.AddListener(e, this, (_, n) =>
            {
                Fixture.Judged.Add((e, n, SoundManager.AudioClockMs));
                Fixture.JudgedIndexes.Add((e, n.Index));
            });
    }
}
