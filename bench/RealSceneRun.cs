using System.Globalization;
using Engine;
using Game;
using QuillonTools;

/// <summary>Not a BenchmarkDotNet case: the game booted headless as the command line starts it (--song 1179
/// --diff hard --autoplay), so the game scene is the real one: stage template, the three rigs, HUD, popups and
/// pools. Every play frame (from the one after the music starts to the song's end) is timed and its allocation
/// counted; prints p50/p99/max of the game logic (the frame less drawing), of drawing, and the bytes.
/// With "synthetic" the chart is replaced, before the song starts, by 40 notes a second on each side.</summary>
public static class RealSceneRun
{
    private const double Fps = 60;

    public static int Run(string chart)
    {
        var data = Directory.CreateTempSubdirectory("real-scene-").FullName;
        try
        {
            using var host = new HeadlessHost();
            StoredSettings.Use(new SettingsStore(data));
            ServerSettings.Use(new SettingsStore(Path.Combine(data, ServerSettings.FolderName)));
            Application.PersistentDataPath = data;
            PlatformServices.GamesService = new LocalGamesService(Path.Combine(data, "cloud"), "bench");
            SongLaunch.Pending = new LaunchOptions { SongId = "1179", Difficulty = "hard", Autoplay = true };
            SongLaunch.Headless = false;
            int notes = 0;
            if (chart == "synthetic") notes = SeedSynthetic("neonrush-hard", seconds: 76);
            GameBoot.Start();

            for (int round = 1; round <= 2; round++)
            {
                if (round == 2 && !Restart()) { Console.Error.WriteLine("the song could not be started again"); return 1; }
                for (int i = 0; i < 120 * Fps && !PlayPhase.InPlay; i++) host.Step(1 / Fps);
                if (!PlayPhase.InPlay) { Console.Error.WriteLine("the song never started"); return 1; }
                if (notes > 0 && DataManager.SongMainDic["neonrush-hard"].SongDic.Count != notes)
                {
                    Console.Error.WriteLine("the synthetic chart was replaced by the song's own");
                    return 1;
                }
                var frames = new List<FrameMeasure>(10_000);
                int maxOnScreen = 0;
                while (PlayPhase.InPlay && !host.Runtime.IsQuitRequested && frames.Count < 200 * Fps)
                {
                    // The synthetic opponent sings 40 notes a second; health is held so the song runs to its end.
                    if (notes > 0) GameDataUI.NowHp_Value = GameConfig.InitHp / 2;
                    host.Step(1 / Fps);
                    if (!PlayPhase.InPlay) break;
                    frames.Add(host.Runtime.LastFrame);
                    maxOnScreen = Math.Max(maxOnScreen, NotesOnScreen());
                }
                Print($"{chart}, {(round == 1 ? "first song after boot (cold)" : "same song again (warm)")}", frames, maxOnScreen);
                for (int i = 0; i < 5 * Fps; i++) host.Step(1 / Fps);
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The song once more through the game's own start path, as the results panel's replay does.</summary>
    private static bool Restart()
    {
        var song = GameManager.Instance.curSong;
        if (LoadScene.Instance is not { } load || song == null) return false;
        load.LoadGameScene(song, () => PlayController.instance!.InitGame(song));
        return true;
    }

    private static int NotesOnScreen()
    {
        int n = 0;
        foreach (var note in NoteEntrance.NoteList)
            if (note.OutPool) n++;
        return n;
    }

    /// <summary>A chart for the song's own name, cached before the song starts so the start routine takes it as read.</summary>
    private static int SeedSynthetic(string name, float seconds)
    {
        var chart = new SongData { SongJsonName = name, SongBPM = 150 };
        for (float t = 2000; t < seconds * 1000; t += 25)
        {
            int i = (int)(t / 25);
            Add(chart, t, i % 4, player: true, sustain: i % 10 == 0 ? 300 : 0);
            Add(chart, t + 12.5f, (i + 2) % 4, player: false, sustain: i % 10 == 5 ? 300 : 0);
        }
        DataManager.SongMainDic[name] = chart;
        return chart.SongDic.Count;
    }

    private static void Add(SongData chart, float reach, int lane, bool player, float sustain)
    {
        int index = chart.SongDic.Count;
        chart.SongDic[index] = new NoteData
        {
            Note_Reach = reach, Note_Type = lane, Note_Who = player, Note_Continued = sustain, Index = index, RoundNum = 20,
            mustHitSection = player,
        };
    }

    private static void Print(string chart, List<FrameMeasure> frames, int maxOnScreen)
    {
        var c = CultureInfo.InvariantCulture;
        var (u50, u99, umax) = FrameStats.Percentiles(frames.Select(f => f.UpdateSeconds * 1000).ToArray());
        var (d50, d99, dmax) = FrameStats.Percentiles(frames.Select(f => f.DrawSeconds * 1000).ToArray());
        long bytes = frames.Sum(f => f.AllocatedBytes);
        int allocating = frames.Count(f => f.AllocatedBytes > 0);
        Console.WriteLine(string.Create(c, $"{chart}: {frames.Count} play frames, up to {maxOnScreen} notes on the highway"));
        Console.WriteLine(string.Create(c, $"  game logic ms: p50 {u50:0.000} p99 {u99:0.000} max {umax:0.000}"));
        Console.WriteLine(string.Create(c, $"  draw list ms:  p50 {d50:0.000} p99 {d99:0.000} max {dmax:0.000}"));
        Console.WriteLine(string.Create(c, $"  allocated: {bytes} B in {allocating} frames"));
        foreach (var f in frames.Where(f => f.UpdateSeconds * 1000 > 2).Take(10))
            Console.WriteLine(string.Create(c, $"  over 2 ms: frame {f.Frame} {f.UpdateSeconds * 1000:0.000} ms, {f.AllocatedBytes} B"));
    }
}
