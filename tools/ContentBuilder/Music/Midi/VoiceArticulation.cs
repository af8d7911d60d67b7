namespace ContentBuilder.Music.Midi;

/// <summary>
/// Sung notes stop a little before their full length so the next note starts from a clear attack;
/// the chart's holds use the same sounding length so a hold ends when the voice does.
/// </summary>
public static class VoiceArticulation
{
    const double GapMs = 70, GapShare = 0.25;

    public static double SoundingBeats(double lengthBeats, double msPerBeat) =>
        lengthBeats - Math.Min(lengthBeats * GapShare, GapMs / msPerBeat);
}
