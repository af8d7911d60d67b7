using ContentBuilder.Music.Audio;
using Engine;

namespace ContentBuilder.Validate;

/// <summary>One decoded audio file: its length and, for a voices track, the note onsets heard in it.</summary>
internal sealed record AudioTrack(ContentFile File, double LengthMs, List<double>? Onsets);

/// <summary>Audio: every .ogg has a header the engine reads and decodes to sound of non-zero length. Decoding
/// and onset detection are the slow part of validation, so they run on every core.</summary>
internal static class AudioCheck
{
    public const string VoicesName = "Voices";

    public static Dictionary<ContentFile, AudioTrack> Check(IReadOnlyList<ContentFile> oggs)
    {
        // Pack entries come out of one zip reader each, which is not for several threads: read first, decode in parallel.
        var bytes = oggs.Select(f => f.Read()).ToArray();
        for (int i = 0; i < oggs.Count; i++)
        {
            var (clip, problem) = LogCapture.Run(() => AudioClip.FromBytes(oggs[i].Label, bytes[i]));
            if (clip is null) throw new ContentError(problem ?? $"{oggs[i].Label}: the audio header does not read");
        }

        var tracks = new AudioTrack?[oggs.Count];
        var errors = new string?[oggs.Count];
        Parallel.For(0, oggs.Count, i =>
        {
            try { tracks[i] = Decode(oggs[i], bytes[i]); }
            catch (Exception e) { errors[i] = $"{oggs[i].Label}: does not decode: {e.Message}"; }
        });
        for (int i = 0; i < oggs.Count; i++)
        {
            if (errors[i] is { } error) throw new ContentError(error);
            if (tracks[i]!.LengthMs <= 0) throw new ContentError($"{oggs[i].Label}: decodes to no sound at all");
        }
        return Enumerable.Range(0, oggs.Count).ToDictionary(i => oggs[i], i => tracks[i]!);
    }

    private static AudioTrack Decode(ContentFile file, byte[] bytes)
    {
        var (mono, rate) = OnsetCheck.DecodeMono(new MemoryStream(bytes, writable: false));
        var onsets = Path.GetFileNameWithoutExtension(file.Label.Split(':')[^1]) == VoicesName ? OnsetDetector.Detect(mono, rate) : null;
        return new AudioTrack(file, mono.Length * 1000.0 / rate, onsets);
    }
}
