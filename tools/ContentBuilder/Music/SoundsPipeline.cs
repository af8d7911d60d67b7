/*
 * Produces the spoken count-down, two looping themes and the sound effects as files in one folder,
 * yielding a progress line for each sound it makes itself and passing on those of the effects
 * step. The methods are iterators, so work happens only while the caller enumerates, and stopping
 * early leaves later sounds unmade.
 */
using ContentBuilder.Music.Audio;
using ContentBuilder.Music.Midi;
using ContentBuilder.Music.Sfx;
using ContentBuilder.Music.Songs;

namespace ContentBuilder.Music;

/// <summary>The count-down voice, the menu and battle-lobby loops and the synthesised effects, written to the sounds folder.</summary>
public static class SoundsPipeline
{
    /// <summary>Sound name and the word spoken.</summary>
    static readonly (string Name, string Word)[] CountDown = [("intro3", "three"), ("intro2", "two"), ("intro1", "one"), ("introGo", "go!")];

    public static IEnumerable<string> Build(string outDir, string workDir)
    {
        string soundDir = Path.Combine(outDir, "sounds");
        Directory.CreateDirectory(soundDir);
        foreach (var line in BuildCountDown(soundDir, workDir)) yield return line;
        foreach (var line in BuildLoop(MainTheme.Build(), MainTheme.Name, soundDir, workDir)) yield return line;
        foreach (var line in BuildLoop(MatchTheme.Build(), MatchTheme.Name, soundDir, workDir)) yield return line;
        foreach (var line in SfxPipeline.Build(soundDir, workDir)) yield return line;
    }

    internal static IEnumerable<string> BuildCountDown(string soundDir, string workDir)
    {
        foreach (var (name, word) in CountDown)
        {
            // The speech tool writes this intermediate file and the next step reads it back, so
            // workDir must exist beforehand.
            string wav = Path.Combine(workDir, name + ".speech.wav");
            ExternalTool.Espeak.Run("-v", "en-us", "-s", "150", "-p", "45", "-a", "170", "-w", wav, word);
            var speech = WavAudio.Read(wav);
            // Brings each word to the same peak. The floor of 1e-6 avoids dividing by zero on
            // silence.
            speech.Scale(TrackRenderer.PeakTarget / Math.Max(speech.Peak(), 1e-6f));
            string ogg = Path.Combine(soundDir, name + ".ogg");
            TrackRenderer.Encode(speech, workDir, ogg);
            yield return $"{name}: {speech.Frames / (double)speech.SampleRate:0.00} s";
        }
    }

    static IEnumerable<string> BuildLoop(Arrangement theme, string name, string soundDir, string workDir)
    {
        var audio = TrackRenderer.Synthesize(ArrangementRenderer.Instrumental(theme), workDir, name);
        // The loop covers whole bars only: 64 beats at 120 a minute last 32,000 ms, or 1,536,000
        // frames at a rate of 48,000.
        int loopFrames = (int)Math.Round(theme.BeatToMs(theme.Bars.Count * Arrangement.BeatsPerBar) * TrackRenderer.SampleRate / 1000);
        // Cut or pad to the full length first, so that the ring-out past the last bar is there to
        // fold.
        audio.SetFrames((int)Math.Round(theme.BeatToMs(theme.TotalBeats) * TrackRenderer.SampleRate / 1000));
        // Mixes that ring-out into the opening, so the repeat does not chop it off.
        audio.FoldTailOntoStart(loopFrames);
        // Scaling comes after the fold, because the overlap can raise the peak.
        audio.Scale(TrackRenderer.PeakTarget / Math.Max(audio.Peak(), 1e-6f));
        string path = Path.Combine(soundDir, name + ".ogg");
        TrackRenderer.Encode(audio, workDir, path);
        yield return $"{name}: {loopFrames / (double)TrackRenderer.SampleRate:0.00} s loop, {new FileInfo(path).Length / 1_000_000.0:0.000} MB";
    }
}
