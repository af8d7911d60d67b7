/*
 * Runs the ContentBuilder commands in process on files written to a temporary folder and checks
 * their exit code, standard output and standard error. Write lays down the input, Run captures
 * what the command prints, and the tests parse the summary as JSON or search the messages. A good
 * input gives code 0, and a broken one gives 1 with the faulty element named on standard error.
 */
using System.Text.Json;
using ContentBuilder;

namespace ChartTests;

public class ContentBuilderTests : ChartTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the files of one test are not seen by another
    /// that validates its whole folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("charts-").FullName;

    private (int Code, string Out, string Err) Run(Func<string[], int> command, params string[] args)
    {
        // Console output is process-wide, so the old writers are kept and put back in the finally
        // block even when the command throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // The tuple is evaluated from left to right: the command must finish before the two
        // writers are turned into text.
        try { return (command(args), o.ToString(), e.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    private string Write(string relative, string text)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Chart_summary_prints_the_chart_in_one_line()
    {
        // The first section gives two opponent notes, one with a sustain of 300. The second gives
        // player notes at 1500 and 900 and, through lane 4, an opponent note at 2000. The empty
        // third still counts as a section.
        var file = Write("moth/moth-hard.json", Chart(Section(false, "[1000,1,0],[1200,2,300]"), Section(true, "[1500,1,0],[900,3,0],[2000,4,0]"), Section(true, "")));
        var (code, output, error) = Run(ChartSummaryCommand.Run, "--file", file, "--id", "1200", "--mode", "free", "--diff", "-hard");
        Assert.True(code == 0, error);
        var line = JsonDocument.Parse(output).RootElement;
        // First is 900 although the chart starts with 1000, so the time range comes from the
        // lowest and highest time, not from entry order.
        Assert.Equal((5, 2, 3, 1, 150.0, 3, 900.0, 2000.0, 0),
            (line.GetProperty("notes").GetInt32(), line.GetProperty("player").GetInt32(), line.GetProperty("opponent").GetInt32(),
             line.GetProperty("holds").GetInt32(), line.GetProperty("bpm").GetDouble(), line.GetProperty("sections").GetInt32(),
             line.GetProperty("first").GetDouble(), line.GetProperty("last").GetDouble(), line.GetProperty("events").GetInt32()));

        // With self false in battle mode the sides change over, so the three opponent notes are
        // now counted as the player's.
        var (battleCode, battle, _) = Run(ChartSummaryCommand.Run, "--file", file, "--id", "1200", "--mode", "battle", "--self", "false");
        Assert.Equal(0, battleCode);
        Assert.Equal(3, JsonDocument.Parse(battle).RootElement.GetProperty("player").GetInt32());
    }

    [Fact]
    public void Chart_summary_fails_with_the_element_on_standard_error()
    {
        // Output must stay empty on failure, so that a caller reading it as JSON never gets half a
        // summary.
        var file = Write("bad.json", Chart(Section(true, "[100,\"left\",0]")));
        var (code, output, error) = Run(ChartSummaryCommand.Run, "--file", file, "--id", "1200", "--mode", "story");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("sectionNotes[0][1]", error);
    }

    [Fact]
    public void Validate_reads_charts_events_and_tables_and_stops_at_the_first_error()
    {
        // The events file lies beside the chart and must be counted as an event list, not as a
        // second chart.
        Write("Songs/moth/moth.json", Chart(Section(true, "[100,1,0],[200,5,0]")));
        Write("Songs/moth/events.json", "[{\"startTime\":1,\"endTime\":\"\",\"eventType\":1,\"playerEnemy\":\"\",\"playerBF\":\"\",\"playerGF\":\"\",\"assetsName\":\"a\"}]");
        Write("GameData/tablename.json", "[{\"name\":\"Ivo\"}]");
        var (code, output, error) = Run(ValidateCommand.Run, dir);
        Assert.True(code == 0, error);
        Assert.Contains("1 charts, 1 event lists, 1 tables", output);

        // The table joins the tree that has just passed, so the failure can come from nothing
        // else: TaskId is text where a number is needed.
        Write("GameData/dailyTask.json", "[{\"TaskId\":\"7\"}]");
        (code, _, error) = Run(ValidateCommand.Run, dir);
        Assert.Equal(1, code);
        Assert.Contains("dailyTask.json", error);
        Assert.Contains("[0].TaskId", error);
    }
}
