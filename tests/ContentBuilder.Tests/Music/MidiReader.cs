/*
 * Parses a MIDI file into tracks of raw events with absolute ticks, asserting the structure as it
 * goes. Parse walks the bytes with one position, at, which the small helpers advance by reference,
 * so the order of reads is the file's layout. Tests then use NoteOns for the strikes and TickToMs
 * or Ticks to convert positions.
 */
using ContentBuilder.Music.Midi;

namespace ContentBuilder.Tests.Music;

/// <summary>A strict reader for what our writer emits, so tests check the bytes rather than trust the writer.</summary>
internal sealed record ParsedMidi(int Format, int TicksPerBeat, int MicrosecondsPerBeat, IReadOnlyList<ParsedTrack> Tracks);

internal sealed record ParsedTrack(IReadOnlyList<(long Tick, byte[] Data)> Events, long EndTick)
{
    /// <summary>
    /// A note-on with velocity 0 counts as a release in MIDI, so it is left out.
    /// </summary>
    public IEnumerable<(long Tick, int Channel, int Pitch)> NoteOns =>
        Events.Where(e => (e.Data[0] & 0xF0) == 0x90 && e.Data[2] > 0).Select(e => (e.Tick, e.Data[0] & 0x0F, (int)e.Data[1]));
}

internal static class MidiReader
{
    public static ParsedMidi Parse(byte[] bytes)
    {
        int at = 0;
        Assert.Equal("MThd", Ascii(bytes, ref at, 4));
        Assert.Equal(6, Big(bytes, ref at, 4));
        int format = Big(bytes, ref at, 2), count = Big(bytes, ref at, 2), ppq = Big(bytes, ref at, 2);
        var tracks = new List<ParsedTrack>();
        // Stays 0 when no track has a tempo event; with several, the last one read wins.
        int tempo = 0;
        for (int t = 0; t < count; t++)
        {
            Assert.Equal("MTrk", Ascii(bytes, ref at, 4));
            int length = Big(bytes, ref at, 4), end = at + length;
            Assert.True(end <= bytes.Length, $"track {t} claims {length} bytes past the file's end");
            var events = new List<(long, byte[])>();
            long tick = 0;
            bool ended = false;
            while (at < end)
            {
                Assert.False(ended, $"track {t} has events after end-of-track");
                // The file stores the gap since the previous event, so the sum gives the absolute
                // tick.
                tick += VariableLength(bytes, ref at);
                byte status = bytes[at];
                Assert.True(status >= 0x80, $"track {t}: running status or bad status byte {status:X2} at {at}");
                // A meta event is two bytes, a length and its payload: FF 51 03 07 A1 20 takes 2 +
                // 1 + 3 = 6. Program change and channel pressure have one data byte, the remaining
                // channel messages two.
                int size = status switch
                {
                    0xFF => 2 + VariableLengthSize(bytes, at + 2, out int payload) + payload,
                    _ when (status & 0xF0) is 0xC0 or 0xD0 => 2,
                    _ => 3,
                };
                var data = bytes[at..(at + size)];
                if (status == 0xFF && data[1] == 0x2F) ended = true;
                // The three payload bytes are big-endian: 07 A1 20 gives 500,000.
                if (status == 0xFF && data[1] == 0x51) tempo = (data[3] << 16) | (data[4] << 8) | data[5];
                events.Add((tick, data));
                at += size;
            }
            Assert.True(ended, $"track {t} lacks end-of-track");
            // An event running past the declared track length would leave the position beyond the
            // end.
            Assert.Equal(end, at);
            tracks.Add(new ParsedTrack(events, tick));
        }
        Assert.Equal(bytes.Length, at);
        return new ParsedMidi(format, ppq, tempo, tracks);
    }

    static string Ascii(byte[] b, ref int at, int n) { var s = System.Text.Encoding.ASCII.GetString(b, at, n); at += n; return s; }

    static int Big(byte[] b, ref int at, int n) { int v = 0; for (int i = 0; i < n; i++) v = (v << 8) | b[at++]; return v; }

    /// <summary>
    /// Reads seven bits per byte until one has its top bit clear: 81 00 gives (1 &lt;&lt; 7) | 0 =
    /// 128.
    /// </summary>
    static long VariableLength(byte[] b, ref int at)
    {
        long v = 0;
        for (int i = 0; i < 4; i++)
        {
            byte x = b[at++];
            v = (v << 7) | (uint)(x & 0x7F);
            if ((x & 0x80) == 0) return v;
        }
        throw new InvalidDataException("variable-length quantity longer than four bytes");
    }

    /// <summary>
    /// Takes the position by value, so measuring the length field does not move the caller's.
    /// </summary>
    static int VariableLengthSize(byte[] b, int at, out int value)
    {
        int start = at;
        value = (int)VariableLength(b, ref at);
        return at - start;
    }

    /// <summary>
    /// With 500,000 microseconds per beat, one beat of ticks gives 500 ms.
    /// </summary>
    public static double TickToMs(long tick, ParsedMidi midi) => tick * (midi.MicrosecondsPerBeat / 1000.0) / midi.TicksPerBeat;

    public static long Ticks(double beats) => MidiFile.Ticks(beats);
}
