using System.Globalization;

namespace Game.GameTool;

/// <summary>Where a value sits in a JSON text ("song.notes[3].sectionNotes[2][1]"). Formatted only when
/// a read fails, so the happy path allocates nothing for it.</summary>
public readonly struct JsonPath(string pattern, int a = 0, int b = 0, int c = 0)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, pattern, a, b, c);
}
