namespace ContentBuilder.Music.Midi;

/// <summary>One event of a track at an absolute tick. Order breaks ties: lower first, so note-offs precede note-ons at the same tick.</summary>
public readonly record struct MidiEvent(long Tick, int Order, byte[] Data);

/// <summary>A track being filled with events in any order; written sorted.</summary>
public sealed class MidiTrack
{
    readonly List<MidiEvent> events = [];

    public IReadOnlyList<MidiEvent> Events => events;

    public void Add(long tick, int order, params byte[] data)
    {
        if (tick < 0) throw new ArgumentOutOfRangeException(nameof(tick), "MIDI events cannot start before tick 0");
        events.Add(new MidiEvent(tick, order, data));
    }

    public void Name(string name) => Meta(0, 0x03, System.Text.Encoding.ASCII.GetBytes(name));

    public void Meta(long tick, byte type, byte[] payload) =>
        Add(tick, 0, [0xFF, type, .. MidiFile.VariableLength(payload.Length), .. payload]);

    public void Program(int channel, int program) => Add(0, 1, (byte)(0xC0 | channel), (byte)program);

    public void Control(long tick, int channel, int controller, int value) =>
        Add(tick, 1, (byte)(0xB0 | channel), (byte)controller, (byte)value);

    public void Note(int channel, int pitch, int velocity, long startTick, long endTick)
    {
        if (endTick <= startTick) throw new ArgumentException($"note {pitch} at tick {startTick} has no length");
        Add(startTick, 2, (byte)(0x90 | channel), (byte)pitch, (byte)Math.Clamp(velocity, 1, 127));
        Add(endTick, 0, (byte)(0x80 | channel), (byte)pitch, 0);
    }
}

/// <summary>Standard MIDI file writer: format 1, one tempo for the whole song, our own tracks.</summary>
public static class MidiFile
{
    public const int TicksPerBeat = 480;

    public static long Ticks(double beats) => (long)Math.Round(beats * TicksPerBeat);

    /// <summary>Writes header and tracks; every track ends with end-of-track at <paramref name="endTick"/> so all files of a song last equally long.</summary>
    public static byte[] Write(IReadOnlyList<MidiTrack> tracks, int microsecondsPerBeat, long endTick)
    {
        using var output = new MemoryStream();
        output.Write("MThd"u8);
        WriteBig(output, 6, 4);
        WriteBig(output, 1, 2);
        WriteBig(output, tracks.Count + 1, 2);
        WriteBig(output, TicksPerBeat, 2);

        var conductor = new MidiTrack();
        conductor.Meta(0, 0x51, [(byte)(microsecondsPerBeat >> 16), (byte)(microsecondsPerBeat >> 8), (byte)microsecondsPerBeat]);
        conductor.Meta(0, 0x58, [4, 2, 24, 8]);
        foreach (var track in tracks.Prepend(conductor)) WriteTrack(output, track, endTick);
        return output.ToArray();
    }

    static void WriteTrack(Stream output, MidiTrack track, long endTick)
    {
        using var body = new MemoryStream();
        long previous = 0;
        var ordered = track.Events.Select((e, i) => (e, i)).OrderBy(p => p.e.Tick).ThenBy(p => p.e.Order).ThenBy(p => p.i);
        foreach (var (e, _) in ordered)
        {
            if (e.Tick > endTick) throw new ArgumentException($"event at tick {e.Tick} is after the end tick {endTick}");
            body.Write(VariableLength(e.Tick - previous));
            body.Write(e.Data);
            previous = e.Tick;
        }
        body.Write(VariableLength(endTick - previous));
        body.Write([0xFF, 0x2F, 0x00]);

        output.Write("MTrk"u8);
        WriteBig(output, (int)body.Length, 4);
        body.WriteTo(output);
    }

    /// <summary>MIDI variable-length quantity: seven bits per byte, high bit set on all but the last.</summary>
    public static byte[] VariableLength(long value)
    {
        if (value < 0 || value > 0x0FFFFFFF) throw new ArgumentOutOfRangeException(nameof(value));
        var bytes = new Stack<byte>();
        bytes.Push((byte)(value & 0x7F));
        while ((value >>= 7) > 0) bytes.Push((byte)(0x80 | (value & 0x7F)));
        return bytes.ToArray();
    }

    static void WriteBig(Stream output, int value, int size)
    {
        for (int shift = (size - 1) * 8; shift >= 0; shift -= 8) output.WriteByte((byte)(value >> shift));
    }
}
