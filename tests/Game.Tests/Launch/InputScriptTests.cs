/*
 * Checks how InputScript.Parse turns script text into timed events, one per line of the form time,
 * action, argument. A plain time is in seconds, while a "song+" time is in milliseconds on the
 * song's clock, which the first field of ScriptTime marks. The first test covers the accepted
 * forms and the second the refusals.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Launch;

[Game.Tests.Common.SceneFree]
public class InputScriptTests
{
    [Fact]
    public void Every_line_form_reads_as_written()
    {
        var events = InputScript.Parse("""
            # a comment, then a blank line

            0.5 down D
            song+1234.5 up right   # trailing comment
            2 tap 360 640.5
            3 tap UICanvas/PausePanel/body/quitBtn
            4 dump-ui /tmp/ui.jsonl
            5 down 7
            song+900 screenshot /tmp/shot.png
            """);
        Assert.Equal(7, events.Count);
        Assert.Equal((new ScriptTime(false, 0.5), ScriptAction.Down, Key.D, 3), (events[0].At, events[0].Action, events[0].Key, events[0].Line));
        Assert.Equal((new ScriptTime(true, 1234.5), ScriptAction.Up, Key.Right), (events[1].At, events[1].Action, events[1].Key));
        Assert.Equal((ScriptAction.TapPoint, new Vector2(360, 640.5f)), (events[2].Action, events[2].Point));
        Assert.Equal((ScriptAction.TapPath, "UICanvas/PausePanel/body/quitBtn"), (events[3].Action, events[3].Argument));
        Assert.Equal((ScriptAction.DumpUi, "/tmp/ui.jsonl"), (events[4].Action, events[4].Argument));
        // A single digit names the key on the number row, whereas "42" is refused below and not
        // read as a numeric key value.
        Assert.Equal(Key.Alpha7, events[5].Key);
        Assert.Equal((new ScriptTime(true, 900), ScriptAction.Screenshot, "/tmp/shot.png"), (events[6].At, events[6].Action, events[6].Argument));
    }

    [Theory]
    [InlineData("soon down D")]
    [InlineData("-1 down D")]
    [InlineData("song+ down D")]
    [InlineData("1 press D")]
    [InlineData("1 down Q1")]
    [InlineData("1 down None")]
    [InlineData("1 down 42")]
    [InlineData("1 down D F")]
    [InlineData("1 tap 10 y")]
    [InlineData("1 tap")]
    [InlineData("1 dump-ui")]
    [InlineData("1 screenshot a.png b.png")]
    [InlineData("1 NaN D")]
    public void A_malformed_line_is_refused_naming_its_line(string bad)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 down D\n" + bad, "run.txt"));
        Assert.StartsWith("run.txt:2:", e.Message);
    }
}
