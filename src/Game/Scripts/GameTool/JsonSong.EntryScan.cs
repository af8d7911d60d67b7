using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Game.GameTool;

// Most sections hold nothing but plain entries, [time, lane, sustain] with perhaps a kind text. Their
// bytes are read here directly, which costs far less than a token at a time; the reader then resumes
// after the section's entries from the state it had at their start. Any other byte (a string time, an
// escape, a fifth element, a fault) leaves the whole section to the token reading.
public partial class JsonSong
{
    /// <summary>Reads the entries of a section whose entry array the reader has just opened, and moves
    /// the reader past its end. False, with the reader untouched, when an entry is not plain.</summary>
    private bool TryScanEntries(ref Utf8JsonReader reader, ReadOnlySpan<byte> json, ref int start, ref int count)
    {
        var at = start + (int)reader.BytesConsumed;
        var first = count;
        SkipSpace(json, ref at);
        if (at < json.Length && json[at] != ']')
            while (true)
            {
                if (count == streamEntries.Length) Array.Resize(ref streamEntries, count * 2);
                if (!TryScanEntry(json, ref at, ref streamEntries[count]))
                {
                    count = first;
                    return false;
                }
                count++;
                SkipSpace(json, ref at);
                if (at < json.Length && json[at] == ',')
                {
                    at++;
                    SkipSpace(json, ref at);
                    continue;
                }
                break;
            }
        if (at >= json.Length || json[at] != ']')
        {
            count = first;
            return false;
        }
        reader = new Utf8JsonReader(json[at..], isFinalBlock: true, reader.CurrentState);
        start = at;
        Next(ref reader);
        return true;
    }

    /// <summary>One plain entry, converted as <see cref="ReadStreamEntry"/> converts it.</summary>
    private static bool TryScanEntry(ReadOnlySpan<byte> json, ref int at, ref EntryValues e)
    {
        if (at >= json.Length || json[at] != '[') return false;
        at++;
        SkipSpace(json, ref at);
        if (!TryScanNumber(json, ref at, out var time) || !TryScanComma(json, ref at)
            || !TryScanNumber(json, ref at, out var lane) || !TryScanComma(json, ref at)
            || !TryScanNumber(json, ref at, out var sustain))
            return false;
        e = default;
        e.IsArray = true;
        e.TextsOk = true;
        e.Length = 3;
        SkipSpace(json, ref at);
        if (at < json.Length && json[at] == ',')
        {
            at++;
            SkipSpace(json, ref at);
            if (!TryScanPlainText(json, ref at, out var kind)) return false;
            e.KindOk = true;
            e.Kind = EntryKinds.Of(kind);
            e.Length = 4;
            SkipSpace(json, ref at);
        }
        if (at >= json.Length || json[at] != ']') return false;
        at++;
        ReadStreamTime(time, ref e);
        e.LaneOk = JsonText.TryNumberInt(lane, out e.Lane);
        e.SustainOk = JsonText.TryNumberFloat(sustain, out e.Sustain);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryScanComma(ReadOnlySpan<byte> json, ref int at)
    {
        SkipSpace(json, ref at);
        if (at >= json.Length || json[at] != ',') return false;
        at++;
        SkipSpace(json, ref at);
        return true;
    }

    /// <summary>A JSON number literal: -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryScanNumber(ReadOnlySpan<byte> json, ref int at, out ReadOnlySpan<byte> number)
    {
        number = default;
        var i = at;
        if (i < json.Length && json[i] == '-') i++;
        if (i >= json.Length) return false;
        if (json[i] == '0') i++;
        else if (!TryScanDigits(json, ref i)) return false;
        if (i < json.Length && json[i] == '.')
        {
            i++;
            if (!TryScanDigits(json, ref i)) return false;
        }
        if (i < json.Length && json[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < json.Length && json[i] is (byte)'+' or (byte)'-') i++;
            if (!TryScanDigits(json, ref i)) return false;
        }
        number = json[at..i];
        at = i;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryScanDigits(ReadOnlySpan<byte> json, ref int i)
    {
        var from = i;
        while (i < json.Length && (uint)(json[i] - '0') <= 9) i++;
        return i > from;
    }

    /// <summary>A string of printable ASCII without escapes; its bytes are its text.</summary>
    private static bool TryScanPlainText(ReadOnlySpan<byte> json, ref int at, out ReadOnlySpan<byte> text)
    {
        text = default;
        if (at >= json.Length || json[at] != '"') return false;
        var i = at + 1;
        while (i < json.Length && json[i] is >= 0x20 and < 0x7F and not (byte)'"' and not (byte)'\\') i++;
        if (i >= json.Length || json[i] != '"') return false;
        text = json[(at + 1)..i];
        at = i + 1;
        return true;
    }

    private const ulong JsonSpace = 1UL << ' ' | 1UL << '\t' | 1UL << '\n' | 1UL << '\r';

    // Indented charts hold several times more white space than values.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SkipSpace(ReadOnlySpan<byte> json, ref int at)
    {
        var i = at;
        while ((uint)i < (uint)json.Length)
        {
            uint b = json[i];
            if (b > ' ' || (JsonSpace >> (int)b & 1) == 0) break;
            i++;
        }
        at = i;
    }
}
