using System.Text.Json;

namespace Game.Tests.Menus;

/// <summary>Reading the UI dumps an input script writes.</summary>
internal static class UiDumps
{
    /// <summary>The panels (direct children of the canvas) that are active in a dump.</summary>
    internal static List<string> ActivePanels(string folder, string dump)
        => Lines(folder, dump)
            .Where(l => l.GetProperty("active").GetBoolean())
            .Select(l => l.GetProperty("path").GetString()!.Split('/'))
            .Where(p => p.Length == 2 && p[0] == "UICanvas")
            .Select(p => p[1])
            .ToList();

    internal static string? Text(string folder, string dump, string path)
        => Lines(folder, dump).First(l => l.GetProperty("path").GetString() == path).GetProperty("text").GetString();

    internal static IEnumerable<JsonElement> Lines(string folder, string dump)
        => File.ReadAllLines(Path.Combine(folder, dump + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement);
}
