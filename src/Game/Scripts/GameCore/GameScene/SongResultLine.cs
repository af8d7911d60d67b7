using System.Globalization;
using Engine;

namespace Game.GameScene;

/// <summary>How a song ended: ran to its end (or was skipped), failed with health at 0, or was left.</summary>
public enum SongEnd { Normal, Fail, Quit }

/// <summary>
/// The one line every song end writes to standard output and the log, whatever the log level, so a run can be
/// checked from the command line: <c>song-result id=ID diff=... mode=... perfect=N cool=N miss=N score=N combo=N coins=N end=...</c>.
/// </summary>
public static class SongResultLine
{
    /// <summary>The last line written in this run; null before the first song end.</summary>
    public static string? Last { get; private set; }

    /// <summary>Song ends written in this run, so a watcher can tell a new end from the last.</summary>
    public static int Count { get; private set; }

    public static string Format(GameOverUIData r, SongData song, string mode, int coins, SongEnd end) =>
        string.Create(CultureInfo.InvariantCulture,
            $"song-result id={song.SongID} diff={Difficulty(song.Difficulty)} mode={mode} perfect={r.Sick_num} cool={r.Good_num} miss={r.Bad_num} score={r.Score_num} combo={r.Comboall_num} coins={coins} end={end.ToString().ToLowerInvariant()}");

    /// <summary>"free", "story" or "battle", from the mode flags as they stand while the song is routed.</summary>
    public static string Mode(SaveData save) => save.IsBattleMode ? "battle" : save.IsStoryMode ? "story" : "free";

    public static void Write(string line)
    {
        Last = line;
        Count++;
        Debug.Always(line);
    }

    private static string Difficulty(string? suffix) => suffix switch
    {
        "-easy" => "easy",
        "-hard" => "hard",
        _ => "normal",
    };

    internal static void ResetForTests()
    {
        Last = null;
        Count = 0;
    }
}
