/*
 * Turns one Arrangement into two MIDI files as byte arrays, the band from Instrumental and the
 * singing from Voices. Both walk the bars, turn bar index plus beat into ticks and hand the filled
 * tracks to MidiFile.Write with the same end tick, so the two files last equally long. Tracks may
 * be filled in any order because the writer sorts them, but an event after the end tick makes it
 * throw. Bar order does matter in Instrumental, where each chord voicing is chosen from the one
 * before.
 */
namespace ContentBuilder.Music.Midi;

/// <summary>Turns an arrangement into the instrumental and the voices MIDI files.</summary>
public static class ArrangementRenderer
{
    /// <summary>
    /// Channels count from zero, so 9 is the General MIDI percussion channel, where the pitch
    /// selects a drum instead of a note.
    /// </summary>
    const int DrumChannel = 9, BassChannel = 0, PadChannel = 1, CompChannel = 2, LeadChannel = 3;
    /// <summary>
    /// These reuse the bass and pad numbers without a clash because the voices go into a file of
    /// their own.
    /// </summary>
    const int OpponentChannel = 0, PlayerChannel = 1;
    const double StepBeats = 0.25;

    /// <summary>Comping rhythm by energy: none when quiet, stabs, then driving off-beats.</summary>
    static readonly string?[] CompByEnergy = [null, null, "x..x..x...x..x..", "x.xx.x.xx.xx.x.x"];

    /// <summary>
    /// Indexed by Bar.Energy, so energy must be 0 to 3. A scale of 0 does not drop notes:
    /// MidiTrack.Note raises velocity to at least 1.
    /// </summary>
    static readonly double[] VelocityScaleByEnergy = [0, 0.74, 0.87, 1.0];

    public static byte[] Instrumental(Arrangement song)
    {
        var drums = Track("drums");
        var bass = Track("bass", BassChannel, song.Palette.Bass, volume: 104, pan: 64, reverb: 10);
        var pad = Track("pad", PadChannel, song.Palette.Pad, volume: 72, pan: 52, reverb: 60);
        var comp = Track("comp", CompChannel, song.Palette.Comp, volume: 70, pan: 78, reverb: 40);
        var lead = Track("lead", LeadChannel, song.Palette.Lead, volume: 88, pan: 64, reverb: 40);
        // Track returns early when given no channel, so the drums get their volume and reverb
        // here.
        drums.Control(0, DrumChannel, 7, 108);
        drums.Control(0, DrumChannel, 91, 30);

        int[]? voicing = null;
        foreach (var bar in song.Bars)
        {
            double start = bar.Index * Arrangement.BeatsPerBar;
            double scale = VelocityScaleByEnergy[bar.Energy];
            AddDrums(drums, bar, start, scale);
            AddBass(bass, song, bar, start, scale);
            // The result feeds the next bar's choice, and the comp below plays the same voicing.
            voicing = Voice(bar.Chord.Pitches(song.Key), voicing);
            foreach (int pitch in voicing)
                pad.Note(PadChannel, pitch, (int)(78 * scale), MidiFile.Ticks(start), MidiFile.Ticks(start + Arrangement.BeatsPerBar) - 10);
            // Energy decides whether the comp plays at all; a bar's own rhythm only replaces the
            // default, so at energy 0 and 1 it is ignored.
            if (CompByEnergy[bar.Energy] is { } rhythm) AddComp(comp, bar.Comp ?? rhythm, voicing, start, scale);
            foreach (var note in bar.Lead)
                lead.Note(LeadChannel, note.Pitch, (int)(100 * scale), MidiFile.Ticks(start + note.Beat), MidiFile.Ticks(start + note.Beat + note.Length * 0.9));
        }
        return MidiFile.Write([drums, bass, pad, comp, lead], song.MicrosecondsPerBeat, MidiFile.Ticks(song.TotalBeats));
    }

    public static byte[] Voices(Arrangement song)
    {
        var opponent = Track("opponent", OpponentChannel, song.Palette.OpponentVoice, volume: 112, pan: 50, reverb: 18);
        var player = Track("player", PlayerChannel, song.Palette.PlayerVoice, volume: 112, pan: 78, reverb: 18);
        foreach (var bar in song.Bars)
        {
            if (bar.Singer is not { } singer) continue;
            var (track, channel) = singer == Singer.Player ? (player, PlayerChannel) : (opponent, OpponentChannel);
            foreach (var note in bar.Melody)
            {
                double start = bar.Index * Arrangement.BeatsPerBar + note.Beat;
                // Beats are sums of parsed lengths, so a tiny rounding error must not cost a note
                // its on-beat accent.
                bool onBeat = Math.Abs(note.Beat - Math.Round(note.Beat)) < 1e-9;
                // At 500 ms per beat, a one-beat note loses 70 ms (0.14 beats) and sounds for
                // 0.86; a quarter-beat note loses a quarter of its length and sounds for 0.1875.
                track.Note(channel, note.Pitch, onBeat ? 112 : 98, MidiFile.Ticks(start),
                    MidiFile.Ticks(start + VoiceArticulation.SoundingBeats(note.Length, song.MsPerBeat)));
            }
        }
        return MidiFile.Write([opponent, player], song.MicrosecondsPerBeat, MidiFile.Ticks(song.TotalBeats));
    }

    static MidiTrack Track(string name, int channel = -1, int program = 0, int volume = 0, int pan = 64, int reverb = 0)
    {
        var track = new MidiTrack();
        track.Name(name);
        if (channel < 0) return track;
        track.Program(channel, program);
        track.Control(0, channel, 7, volume);
        track.Control(0, channel, 10, pan);
        track.Control(0, channel, 91, reverb);
        return track;
    }

    static void AddDrums(MidiTrack drums, Bar bar, double start, double scale)
    {
        if (bar.Crash) drums.Note(DrumChannel, (int)Drum.Crash, (int)(92 * scale), MidiFile.Ticks(start), MidiFile.Ticks(start + StepBeats));
        for (int step = 0; step < DrumGroove.Steps; step++)
        {
            // From FillStart on, the fill's lanes replace the groove's instead of sounding on top
            // of them.
            var lanes = bar.Fill is not null && step >= DrumGroove.FillStart ? bar.Fill.Lanes : bar.Drums.Lanes;
            foreach (var (drum, steps) in lanes)
            {
                int velocity = DrumGroove.Velocity(steps[step]);
                // Rests must be skipped here, since MidiTrack.Note would lift velocity 0 to 1 and
                // write a note.
                if (velocity == 0) continue;
                double at = start + step * StepBeats;
                drums.Note(DrumChannel, (int)drum, (int)(velocity * scale), MidiFile.Ticks(at), MidiFile.Ticks(at + StepBeats));
            }
        }
    }

    static void AddBass(MidiTrack bass, Arrangement song, Bar bar, double start, double scale)
    {
        var chord = bar.Chord.Pitches(song.Key);
        // Folds the chord root into 28 to 39, keeping its pitch class: 60 gives 28 + 32 % 12 = 36.
        // The second modulo handles roots below 28, where C# remainders are negative: 24 gives -4,
        // then 8, and also 36.
        int root = 28 + ((chord[0] - 28) % 12 + 12) % 12;
        string steps = bar.Bass.Steps;
        for (int step = 0; step < steps.Length; step++)
        {
            // 'T' follows the chord's own third, including any ThirdShift, while 'F' is a fixed
            // seven semitones. Other characters, '-' among them, start no note.
            int? pitch = steps[step] switch
            {
                'R' => root, 'F' => root + 7, 'O' => root + 12, 'T' => root + (chord[1] - chord[0]), _ => null,
            };
            if (pitch is null) continue;
            // Each following '-' holds the note one step longer: "R--." lasts three steps, 360
            // ticks less the 12 that separate it from the next note.
            int end = step + 1;
            while (end < steps.Length && steps[end] == '-') end++;
            int velocity = (int)((step % 4 == 0 ? 104 : 88) * scale);
            bass.Note(BassChannel, pitch.Value, velocity, MidiFile.Ticks(start + step * StepBeats), MidiFile.Ticks(start + end * StepBeats) - 12);
        }
    }

    static void AddComp(MidiTrack comp, string rhythm, int[] voicing, double start, double scale)
    {
        for (int step = 0; step < rhythm.Length; step++)
        {
            if (rhythm[step] != 'x') continue;
            double at = start + step * StepBeats;
            int velocity = (int)((step % 4 == 0 ? 84 : 70) * scale);
            foreach (int pitch in voicing)
                comp.Note(CompChannel, pitch + 12, velocity, MidiFile.Ticks(at), MidiFile.Ticks(at + StepBeats * 1.5));
        }
    }

    /// <summary>Chord inversion in the pad's range that moves least from the previous chord, so changes sound smooth.</summary>
    static int[] Voice(int[] chord, int[]? previous)
    {
        const int low = 50, high = 74;
        var candidates = new List<int[]>();
        for (int octave = -3; octave <= 3; octave++)
            for (int inversion = 0; inversion < chord.Length; inversion++)
            {
                // Inversion n lifts the n lowest chord tones an octave, then sorts: 60 64 67 with
                // inversion 1 becomes 64 67 72.
                var tones = chord.Select((p, i) => p + 12 * octave + (i < inversion ? 12 : 0)).Order().ToArray();
                if (tones[0] >= low && tones[^1] <= high) candidates.Add(tones);
            }
        int[] centre = previous ?? [60, 64, 67];
        // Tones are compared pairwise from the bottom, and each tone more or fewer than before
        // costs 12. From 60 64 67 to an F major chord, 60 65 69 costs 0 + 1 + 2 = 3 and beats 57
        // 60 65 at 9.
        return candidates.MinBy(c => c.Zip(centre).Sum(p => Math.Abs(p.First - p.Second)) + Math.Abs(c.Length - centre.Length) * 12)!;
    }
}
