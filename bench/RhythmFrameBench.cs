using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Tests.Sound;

namespace Bench;

/// <summary>One frame of a dense song (20 notes a second on each side, autoplayed) on the headless host:
/// spawning, scrolling on the song clock, the hit zone, judgement, opponent play, effects and popups.
/// Goal: under 1 ms per frame.</summary>
[MemoryDiagnoser]
public class RhythmFrameBench
{
    private const string Song = "bench";
    private HeadlessHost _host = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("rhythm-bench-").FullName;
        var songs = Directory.CreateDirectory(Path.Combine(_folder, "Resources", "Songs", Song)).FullName;
        File.WriteAllBytes(Path.Combine(songs, "Inst.wav"), TinyWav.Of(600));
        File.WriteAllBytes(Path.Combine(songs, "Voices.wav"), TinyWav.Of(600));
        ContentRoot.Override(_folder);
        _host = new HeadlessHost();
        AudioDevice.Current = new VirtualAudioDevice();

        var chart = new SongData { SongJsonName = Song, SongBPM = 120 };
        for (float t = 500; t < 590_000; t += 50)
        {
            int i = (int)(t / 50);
            Add(chart, t, i % 4, true, i % 10 == 0 ? 300 : 0);
            Add(chart, t + 25, (i + 2) % 4, false, i % 10 == 5 ? 300 : 0);
        }
        DataManager.SongMainDic[Song] = chart;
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
        _host.StepFrames(60 * 12); // count-down, then the highway full of notes
    }

    private static void Add(SongData chart, float reach, int lane, bool player, float sustain)
    {
        int index = chart.SongDic.Count;
        chart.SongDic[index] = new NoteData { Note_Reach = reach, Note_Type = lane, Note_Who = player, Note_Continued = sustain, Index = index, RoundNum = 20 };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        ContentRoot.Override(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void DenseSongFrame() => _host.Step(1 / 60.0);
}
