using System.Diagnostics;
using System.Globalization;

/// <summary>The sync check's two halves (bench/sync-check.sh runs them): recording a sound server's
/// monitor with the monotonic time of its first sample, and setting the song clock's trace against
/// that recording. The music's position in the recording is found by cross-correlating short windows
/// with the song's own audio; a line fitted through them is "the music as played".</summary>
public static class SyncCheck
{
    private const int Rate = 48000;
    private const double WindowSeconds = 0.2, EverySeconds = 0.25;
    private const double MinCorrelation = 0.6;

    /// <summary>sync-record SOURCE STOPFILE OUT.raw: mono 16-bit at 48 kHz until STOPFILE exists, and
    /// OUT.raw.times with the monotonic time (ns) at which each chunk arrived, by samples so far.</summary>
    public static int Record(string source, string stopFile, string output)
    {
        var info = new ProcessStartInfo("parec", ["-d", source, "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=5"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var parec = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        using var file = File.Create(output);
        using var times = new StreamWriter(output + ".times");
        var stream = parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        long total = 0;
        while (!File.Exists(stopFile))
        {
            int n = stream.Read(buffer, 0, buffer.Length);
            if (n <= 0) break;
            file.Write(buffer, 0, n);
            total += n;
            times.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{total / 2} {NowNs()}"));
        }
        parec.Kill();
        Console.WriteLine($"recorded {total / 2.0 / Rate:0.0} s from {source}");
        return total > 0 ? 0 : 1;
    }

    private sealed record Row(long Ns, double Clock, double Reported, bool Following);

    /// <summary>sync-analyse TRACE RECORDING.raw MUSIC.raw CLIP: prints the figures; exit 1 when the clock
    /// went back, did not follow the device, or the music could not be found in the recording.</summary>
    public static int Analyse(string tracePath, string recordingPath, string musicPath, string clip)
    {
        var rows = ReadTrace(tracePath, clip);
        var recording = ReadPcm(recordingPath);
        var music = ReadPcm(musicPath);
        if (rows.Count < 100) return Fail($"only {rows.Count} trace readings of '{clip}'");
        var (startNs, sinkRate) = SampleClock(recordingPath + ".times");

        int backSteps = 0;
        double worstBack = 0;
        for (int i = 1; i < rows.Count; i++)
            if (rows[i].Clock < rows[i - 1].Clock) { backSteps++; worstBack = Math.Max(worstBack, rows[i - 1].Clock - rows[i].Clock); }
        int notFollowing = rows.Count(r => !r.Following);

        // Seconds of the recording at a monotonic time, and the clock there (between two frames' readings).
        double RecAt(long ns) => (ns - startNs) / 1e9;
        int SampleAt(double seconds) => (int)(seconds * sinkRate);
        var points = new List<(double RecSeconds, double Music, double Clock)>();
        int win = (int)(WindowSeconds * Rate);
        double? lag = null;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Clock < 1 || (points.Count > 0 && RecAt(rows[i].Ns) < points[^1].RecSeconds + EverySeconds)) continue;
            double rec = RecAt(rows[i].Ns);
            int recAt = SampleAt(rec);
            if (recAt < 0 || recAt + win >= recording.Length) continue;
            // Where in the music the clock says this window is, less the offset found so far.
            double guess = rows[i].Clock - (lag ?? 0);
            int search = lag is null ? (int)(0.5 * Rate) : (int)(0.01 * Rate);
            var (at, score) = BestMatch(recording, recAt, win, music, (int)(guess * Rate), search);
            if (score < MinCorrelation) continue;
            double musicSeconds = at / (double)Rate;
            lag = rows[i].Clock - musicSeconds;
            points.Add((rec, musicSeconds, rows[i].Clock));
        }
        if (points.Count < 10) return Fail($"the music was found in only {points.Count} windows of the recording");

        // The played music as a line over monotonic time; the clock's offset to it and its error around it.
        var (a, b) = Fit(points.Select(p => (p.RecSeconds, p.Music)).ToList());
        var offsets = points.Select(p => (p.RecSeconds, Offset: (p.Clock - p.Music) * 1000)).ToList();
        var (_, drift) = Fit(offsets);
        var sortedOffsets = offsets.Select(o => o.Offset).OrderBy(o => o).ToArray();
        double mean = sortedOffsets.Average();
        double sd = Math.Sqrt(sortedOffsets.Sum(o => (o - mean) * (o - mean)) / sortedOffsets.Length);

        double first = points[0].RecSeconds, last = points[^1].RecSeconds;
        var inSpan = rows.Where(r => RecAt(r.Ns) >= first && RecAt(r.Ns) <= last).ToList();
        var residuals = inSpan.Select(r => (r.Clock - (a + b * RecAt(r.Ns))) * 1000).ToArray();
        double centre = residuals.Average();
        var errors = residuals.Select(e => Math.Abs(e - centre)).OrderBy(e => e).ToArray();
        var lateness = inSpan.Select(r => (a + b * RecAt(r.Ns) - r.Reported) * 1000).OrderBy(l => l).ToArray();
        var steps = new List<double>();
        for (int i = 1; i < inSpan.Count; i++)
            if (inSpan[i].Reported > inSpan[i - 1].Reported) steps.Add((inSpan[i].Reported - inSpan[i - 1].Reported) * 1000);
        steps.Sort();

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"music found in {points.Count} windows over {last - first:0.0} s; {inSpan.Count} clock readings; the sink plays {sinkRate:0.0} samples a second of the monotonic clock"));
        Console.WriteLine(string.Create(c, $"clock offset to the music: mean {mean:0.00} ms, sd {sd:0.00} ms, p1-p99 {P(sortedOffsets, 0.01):0.00} to {P(sortedOffsets, 0.99):0.00} ms, drift {drift:0.000} ms/s"));
        Console.WriteLine(string.Create(c, $"clock error against the played music's line: p50 {P(errors, 0.5):0.00} ms, p99 {P(errors, 0.99):0.00} ms, max {errors[^1]:0.00} ms"));
        Console.WriteLine(string.Create(c, $"device reports: smallest step {(steps.Count > 0 ? steps[0] : 0):0.00} ms, median step {(steps.Count > 0 ? P(steps.ToArray(), 0.5) : 0):0.00} ms; behind the music by p50 {P(lateness, 0.5):0.0} ms, max {lateness[^1]:0.0} ms"));
        Console.WriteLine(string.Create(c, $"clock went back {backSteps} times (worst {worstBack * 1000:0.00} ms); readings not following the device: {notFollowing}"));
        if (backSteps > 0) return Fail("the song clock went backwards");
        if (notFollowing > 0) return Fail("the song clock did not follow the device throughout");
        return 0;
    }

    /// <summary>When the recording's first sample was played and how many samples a monotonic second
    /// holds, from when its chunks arrived: the earliest arrivals of each second lie closest to when the
    /// samples were played, and a line through them takes out the sink's own clock error.</summary>
    private static (long StartNs, double SamplesPerSecond) SampleClock(string timesPath)
    {
        var chunks = File.ReadLines(timesPath).Select(l => l.Split(' '))
            .Select(f => (Samples: long.Parse(f[0], CultureInfo.InvariantCulture), Ns: long.Parse(f[1], CultureInfo.InvariantCulture))).ToList();
        long origin = chunks[0].Ns;
        // Arrival less the nominal time of the chunk's last sample, lowest per second of recording.
        var earliest = chunks.GroupBy(c => c.Samples / Rate)
            .Select(g => g.MinBy(c => (c.Ns - origin) / 1e9 - c.Samples / (double)Rate))
            .Select(c => (X: c.Samples / (double)Rate, Y: (c.Ns - origin) / 1e9 - c.Samples / (double)Rate)).ToList();
        var (lead, stretch) = earliest.Count > 2 ? Fit(earliest) : (earliest[0].Y, 0);
        return (origin + (long)(lead * 1e9), Rate / (1 + stretch));
    }

    private static int Fail(string why)
    {
        Console.WriteLine($"FAIL: {why}");
        return 1;
    }

    private static double P(double[] sorted, double q) => sorted[Math.Clamp((int)(q * (sorted.Length - 1) + 0.5), 0, sorted.Length - 1)];

    private static (double A, double B) Fit(List<(double X, double Y)> xy)
    {
        double mx = xy.Average(p => p.X), my = xy.Average(p => p.Y);
        double sxy = xy.Sum(p => (p.X - mx) * (p.Y - my)), sxx = xy.Sum(p => (p.X - mx) * (p.X - mx));
        double b = sxy / sxx;
        return (my - b * mx, b);
    }

    /// <summary>The music sample index best matching the recording window, refined between samples,
    /// and its normalised correlation.</summary>
    private static (double At, double Score) BestMatch(float[] rec, int recAt, int win, float[] music, int guess, int search)
    {
        double recEnergy = 0;
        for (int k = 0; k < win; k++) recEnergy += rec[recAt + k] * rec[recAt + k];
        if (recEnergy <= 0) return (0, 0);
        int from = Math.Max(0, guess - search), to = Math.Min(music.Length - win - 1, guess + search);
        if (to <= from) return (0, 0);
        var scores = new double[to - from + 1];
        // Music energy over the sliding window, kept up to date as it slides.
        double musicEnergy = 0;
        for (int k = 0; k < win; k++) musicEnergy += music[from + k] * music[from + k];
        int best = 0;
        for (int j = from; j <= to; j++)
        {
            if (j > from) musicEnergy += music[j + win - 1] * music[j + win - 1] - music[j - 1] * music[j - 1];
            double dot = 0;
            for (int k = 0; k < win; k++) dot += rec[recAt + k] * music[j + k];
            double s = musicEnergy > 0 ? dot / Math.Sqrt(recEnergy * musicEnergy) : 0;
            scores[j - from] = s;
            if (s > scores[best]) best = j - from;
        }
        double at = from + best;
        if (best > 0 && best < scores.Length - 1)
        {
            double l = scores[best - 1], m = scores[best], r = scores[best + 1];
            double denom = l - 2 * m + r;
            if (denom < 0) at += 0.5 * (l - r) / denom;
        }
        return (at, scores[best]);
    }

    private static List<Row> ReadTrace(string path, string clip)
    {
        var rows = new List<Row>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith('#')) continue;
            var f = line.Split(' ');
            if (f.Length < 5 || f[1] != clip) continue;
            rows.Add(new Row(long.Parse(f[0], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture),
                double.Parse(f[3], CultureInfo.InvariantCulture), f[4] == "1"));
        }
        return rows;
    }

    private static float[] ReadPcm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
        return samples;
    }

    private static long NowNs() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
}
