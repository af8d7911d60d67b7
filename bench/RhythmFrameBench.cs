using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Tests.Sound;

namespace Bench;

/// <summary>One frame of a dense song (20 notes a second on each side, autoplayed) on the headless host:
/// spawning, scrolling on the song clock, the hit zone, judgement, opponent play, effects and popups.
/// Goal: under 1 ms per frame. Each iteration starts the song afresh and measures
/// <see cref="FramesPerIteration"/> frames, which end long before the chart does, so every measured frame is a dense one.</summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class RhythmFrameBench
{
    private const string Song = "bench";
    public const int FramesPerIteration = 60 * 60;
    private const double WarmSeconds = 12;
    private const float ChartMs = 590_000;
    private HeadlessHost? _host;
    private SongData _chart = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("rhythm-bench-").FullName;
        var songs = Directory.CreateDirectory(Path.Combine(_folder, "Resources", "Songs", Song)).FullName;
        File.WriteAllBytes(Path.Combine(songs, "Inst.wav"), TinyWav.Of(600));
        File.WriteAllBytes(Path.Combine(songs, "Voices.wav"), TinyWav.Of(600));
        ContentRoot.Override(_folder);
        _chart = new SongData { SongJsonName = Song, SongBPM = 120 };
        for (float t = 500; t < ChartMs; t += 50)
        {
            int i = (int)(t / 50);
            Add(_chart, t, i % 4, true, i % 10 == 0 ? 300 : 0);
            Add(_chart, t + 25, (i + 2) % 4, false, i % 10 == 5 ? 300 : 0);
        }
        if (WarmSeconds + FramesPerIteration / 60.0 > ChartMs / 1000) throw new InvalidOperationException("an iteration would run past the chart");
    }

    /// <summary>A fresh scene on a fresh host, run through the count-down until the highway is full of notes.</summary>
    [IterationSetup]
    public void StartSong()
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        AudioDevice.Current = new VirtualAudioDevice();
        DataManager.SongMainDic[Song] = _chart;
        var record = new SongData { SongID = "2000", SongName = Song, SongJsonName = Song, SongScene = "scene138", Difficulty = "" };
        GameManager.Instance.curSong = record;
        GameManager.IsPlay = true;
        SaveData.Instance.isAcceptProctol = true;
        SaveData.Instance.isAIplay = true;
        SaveData.Instance.vibrateSwitch = false;
        GameConfig.ConfigSpeed = GameConfig.normalspeed;
        var scene = GameSceneBuilder.Build();
        _host.Step(1 / 60.0);
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, scene.Sound, record);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, scene.Sound);
        _host.StepFrames((int)(60 * WarmSeconds));
        if (NoteEntrance.NoteList.Count == 0) throw new InvalidOperationException("the restarted song spawned no notes");
    }

    private static void Add(SongData chart, float reach, int lane, bool player, float sustain)
    {
        int index = chart.SongDic.Count;
        chart.SongDic[index] = new NoteData { Note_Reach = reach, Note_Type = lane, Note_Who = player, Note_Continued = sustain, Index = index, RoundNum = 20 };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        ContentRoot.Override(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void DenseSongFrame() => _host!.Step(1 / 60.0);
}
