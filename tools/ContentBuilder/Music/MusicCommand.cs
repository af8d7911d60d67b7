/*
 * Runs the music build from the command line: it reads the options, checks that the external tools
 * exist, builds the chosen songs in parallel and prints a report on each. A run without a song
 * name then builds the extra sounds too. Songs work in subfolders of one temporary folder, which
 * is deleted at the end whether or not the build succeeded. A failed song check is remembered
 * while the remaining songs are reported, and only then turns into the exit code.
 */
using ContentBuilder.Build;
using ContentBuilder.Music.Audio;
using ContentBuilder.Music.Songs;

namespace ContentBuilder.Music;

/// <summary>
/// music --out DIR [--song NAME]: renders every song (or one) to DIR/NAME/ with Inst.ogg, Voices.ogg,
/// the three charts and summary.json; without --song also the count-down voice and the menu theme in DIR/sounds/.
/// Exits non-zero when a tool is missing or a song fails its onset check.
/// </summary>
public static class MusicCommand
{
    /// <summary>
    /// Returns 2 for bad arguments, 1 for a missing tool, a failed check or a caught build error,
    /// and 0 otherwise. Exceptions of other types pass through to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        string? outDir = null, only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends an option with no value after it to the default case, which
                // reports it as incomplete. A repeated option keeps its last value.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--song" when i + 1 < args.Length: only = args[++i]; break;
                default:
                    Console.Error.WriteLine($"music: unknown or incomplete option '{args[i]}'; usage: music --out DIR [--song NAME]");
                    return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine("music: --out DIR is required; usage: music --out DIR [--song NAME]");
            return 2;
        }
        // Without this check an unknown name would leave the song list below empty, and the run
        // would return 0 having built nothing.
        if (only is not null && !SongCatalog.Songs.ContainsKey(only))
        {
            Console.Error.WriteLine($"music: no song named '{only}'; songs: {string.Join(", ", SongCatalog.Songs.Keys)}");
            return 2;
        }

        // Espeak is needed only for a full run. All missing tools are listed before returning, and
        // no folder has been created yet.
        var missing = ExternalTool.FindMissing([ExternalTool.FluidSynth, ExternalTool.OggEnc, .. only is null ? [ExternalTool.Espeak] : Array.Empty<ExternalTool>()]);
        foreach (var line in missing) Console.Error.WriteLine("music: " + line);
        if (missing.Count > 0) return 1;

        Directory.CreateDirectory(outDir);
        string workDir = Directory.CreateTempSubdirectory("contentbuilder-music-").FullName;
        try
        {
            bool passed = true;
            // Songs render side by side (fluidsynth and oggenc are single-threaded), each in its own scratch
            // folder since track files are named by track; the report is printed in catalogue order.
            var songs = SongCatalog.Songs.Where(s => only is null || s.Key == only).ToList();
            // Each worker writes only its own index, so the array needs no lock and keeps
            // catalogue order whichever song finishes first.
            var built = new SongSummary[songs.Count];
            Parallel.For(0, songs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
            {
                var (name, build) = songs[i];
                var songWork = Directory.CreateDirectory(Path.Combine(workDir, name)).FullName;
                // The song itself is composed on the worker too, so an ArgumentException from
                // SongBuilder surfaces from Parallel.For inside an AggregateException.
                built[i] = SongPipeline.Build(build(), ContentSongs.ChartFormsOf(name), outDir, songWork);
            });
            for (int i = 0; i < songs.Count; i++)
            {
                var (name, summary) = (songs[i].Key, built[i]);
                var o = summary.Onsets;
                Console.WriteLine($"{name}: {summary.Bpm} BPM, {summary.LengthSeconds:0.0} s, inst {summary.InstMegabytes:0.00} MB, voices {summary.VoicesMegabytes:0.00} MB, " +
                                  $"peak mix {summary.MixPeakDb:0.0} dBFS; charts {string.Join(", ", summary.Charts.Select(c => $"{c.Key} {c.Value.PlayerNotes}+{c.Value.OpponentNotes} notes/{c.Value.Holds} holds"))}");
                Console.WriteLine($"{name}: onsets {o.Onsets} for {o.Notes} note times; error max {o.MaxErrorMs:0.0} ms, p99 {o.P99ErrorMs:0.0} ms; " +
                                  $"{o.NotesOffOnset} off by more than {OnsetReport.ToleranceMs} ms, {o.NotesPastEnd} past the audio's end; same length: {summary.SameLength}; " +
                                  $"voice over band at onsets: min {summary.VoiceOverBandMinDb:0.0} dB, median {summary.VoiceOverBandMedianDb:0.0} dB");
                if (!o.Passed || !summary.SameLength)
                {
                    Console.Error.WriteLine($"music: {name} failed its check (see {Path.Combine(outDir, name, "summary.json")})");
                    passed = false;
                }
            }
            if (only is null)
                foreach (var line in SoundsPipeline.Build(outDir, workDir)) Console.WriteLine(line);
            return passed ? 0 : 1;
        }
        catch (AggregateException all) when (all.InnerExceptions.FirstOrDefault() is InvalidOperationException or InvalidDataException or IOException or ArgumentException)
        {
            // Only the first inner exception counts: its type decides whether this handler
            // applies, and its message alone is printed, even if several songs failed.
            Console.Error.WriteLine("music: " + all.InnerExceptions[0].Message);
            return 1;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or ArgumentException)
        {
            // Errors raised outside the parallel loop, such as those from SoundsPipeline, arrive
            // unwrapped and land here.
            Console.Error.WriteLine("music: " + e.Message);
            return 1;
        }
        finally
        {
            Directory.Delete(workDir, recursive: true);
        }
    }
}
