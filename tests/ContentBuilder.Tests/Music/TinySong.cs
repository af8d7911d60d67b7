using ContentBuilder.Music;

namespace ContentBuilder.Tests.Music;

/// <summary>
/// Three bars at 120 BPM (500 ms a beat) in C major: an empty intro bar, an opponent bar with a sixteenth run,
/// and a player bar with a two-beat note.
/// </summary>
internal static class TinySong
{
    public const string OpponentLine = "0/1 1/.5 2/.5 4/.25 3/.25 2/.5 0/1";
    public const string PlayerLine = "4/2 2/1 r/1";

    public static Arrangement Build(int seed = 5, double vary = 0)
    {
        var song = new SongBuilder("tiny", 120, new MusicKey(60, Scale.Major), seed);
        return song
            .Section("intro", "0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, bars: 1)
            .Section("call", "0 4", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Singer.Opponent, Motif.Parse(OpponentLine).Vary(song.Random, vary)),
                (Singer.Player, Motif.Parse(PlayerLine)),
            ])
            .Build();
    }
}
