/*
 * Runs stage events by name and checks what they leave in the children, the posted game events and
 * the log. A name is served either by CommonStageEvents.Handlers or by a script that StageScripts
 * finds. Typically a test builds a StageEventKit, calls Run, lets frames pass with Seconds so that
 * tweens and delays advance, and then reads colours, active flags, Posts or Errors. Other tests
 * call the script parser, the stage check or a whole scene start directly. The listeners and the
 * camera focus are static, so the class joins the GameStateCollection, whose tests xUnit does not
 * run in parallel with one another.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

[Collection(GameStateCollection.Name)]
public sealed class StageEventDispatchTests
{
    [Fact]
    public void Every_event_name_reaches_its_handler_or_its_script_and_names_differing_in_case_do_not()
    {
        Assert.Equal(35, StageEventNames.Common.Length);
        Assert.Equal(188, StageEventNames.Scripts.Length);
        foreach (var name in StageEventNames.Common)
            Assert.True(CommonStageEvents.Handlers.ContainsKey(name), name);
        foreach (var name in StageEventNames.Scripts)
            Assert.True(StageScripts.Find(name) != null, name);
        // 35 and 188 make 223, so this holds only if no name is repeated within a list or shared
        // between the two.
        Assert.Equal(223, StageEventNames.Common.Concat(StageEventNames.Scripts).Distinct().Count());
        Assert.Equal(188, StageScripts.All.Count);
        // "Screen Shake" and "Lyrics" are events, so these two spellings show that the look-up
        // respects case.
        Assert.False(BGManager.IsStageEvent("screen shake"));
        Assert.False(BGManager.IsStageEvent("LYRICS"));
    }

    [Fact]
    public void The_script_tables_read_without_a_fault()
    {
        var faults = new List<string>();
        foreach (var table in StageScripts.TableNames)
        {
            // The script tables are resources embedded in the assembly that holds StageScripts,
            // and the parser hands each fault to the callback.
            using var stream = typeof(StageScripts).Assembly.GetManifestResourceStream(table)!;
            StageScriptParser.Parse(new StreamReader(stream).ReadToEnd(), table, faults.Add);
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("0", "1")]
    [InlineData("1", "abc")]
    [InlineData("on", "show")]
    public void No_event_throws_out_of_the_frame_on_a_bare_stage_whatever_its_parameters(string? p1, string? p2)
    {
        // With "bf" as the only child, events that reach for anything else meet a missing child.
        // An exception escaping from Run would fail the test at once.
        using var k = new StageEventKit("1200", "bf");
        foreach (var name in StageEventNames.Common.Concat(StageEventNames.Scripts))
            k.Run(name, p1, p2);
        // Tweens and delayed steps begun above get 30 frames to run, so a failure in a later frame
        // is covered as well.
        k.Seconds(0.5);
        // Every failure is one line naming its event.
        Assert.All(k.F.Log.Where(l => l.Contains("stopped:")), l => Assert.StartsWith("Stage event \"", l));
    }

    [Fact]
    public void A_missing_child_ends_the_event_at_that_step_with_one_line_and_keeps_what_ran()
    {
        // "ot" is left out on purpose. The HUD fade is posted before the step that needs it, and
        // the Mask2 tint would come after.
        using var k = new StageEventKit("1200", "bf", "gf", "Mask", "Mask2");
        k.Run("Hide Hud", "1");
        Assert.Contains((GameSceneEvent.HudFade, 0f), k.Posts);
        var error = Assert.Single(k.Errors);
        Assert.Contains("\"Hide Hud\"", error);
        Assert.Contains("ot", error);
        k.Seconds(1);
        Assert.Equal(1f, k.ColourOf("Mask2").A); // the later tint never started
    }

    [Fact]
    public void A_tween_started_before_a_failing_step_still_runs_its_completion_steps()
    {
        using var k = new StageEventKit("1200", "bf", "ot", "Mask");
        k.Run("Evenn6"); // darkens the mask, then meets the missing video children
        Assert.Single(k.Errors);
        // At 0.35 s the mask is more than half dark. By 0.75 s the completion step has cleared it,
        // although the event itself stopped at the missing child.
        k.Seconds(0.35);
        Assert.True(k.ColourOf("Mask").A > 0.5f);
        k.Seconds(0.4);
        Assert.Equal(0f, k.ColourOf("Mask").A);
    }

    [Fact]
    public void A_parameter_that_is_no_number_stops_the_event_before_its_tween()
    {
        using var k = new StageEventKit();
        k.Run("Flashes Camera", "abc");
        k.Run("GumigauFade", "abc", "1");
        Assert.Equal(2, k.Errors.Count());
        k.Seconds(0.3);
        // White and the zero position are the values the children start with, so neither event got
        // as far as its tween.
        Assert.Equal(Color.White, k.ColourOf("Mask"));
        Assert.Equal(Vector3.Zero, k.Child("ot").Transform.LocalPosition);
    }

    [Fact]
    public void Set_Cam_Zoom_with_a_bad_second_time_fails_only_in_its_follow_up()
    {
        using var k = new StageEventKit("1100");
        k.Run("Set Cam Zoom", ".1", "x");
        k.Seconds(0.3);
        // The first tween has turned the mask black before the second time is read, so the "x"
        // costs just the follow-up and logs one error.
        Assert.Equal(new Color(0, 0, 0, 1), k.ColourOf("Mask"));
        Assert.Single(k.Errors);
    }

    /// <summary>
    /// The song is looked at first: 1230 posts .03 even though "0.5" is given. Song 1200 falls
    /// through to the parameters, where "0.5" is sent as the value, two empty texts give the .1
    /// pulse, and an "x" in p2 posts nothing.
    /// </summary>
    [Theory]
    [InlineData("1230", "0.5", "", GameSceneEvent.Camera_Add_null, .03f)]
    [InlineData("1203", "", "", GameSceneEvent.Camera_Add_null, .03f)]
    [InlineData("1171", "0.5", "", GameSceneEvent.Camera_Add_null, .1f)]
    [InlineData("1200", "", "", GameSceneEvent.Camera_Add_null, .1f)]
    [InlineData("1200", "0.5", "", GameSceneEvent.Camera_Add, .5f)]
    [InlineData("1200", "", "x", null, 0f)]
    public void Add_Camera_Zoom_picks_its_pulse_by_song_then_by_parameter(string song, string p1, string p2, GameSceneEvent? expected, float value)
    {
        using var k = new StageEventKit(song);
        k.Run("Add Camera Zoom", p1, p2);
        if (expected is { } e) Assert.Equal(new[] { (e, (float?)value) }, k.Posts);
        else Assert.Empty(k.Posts);
    }

    [Theory]
    [InlineData("", GameSceneEvent.Camera_Extra, .1f)]
    [InlineData("0.25", GameSceneEvent.Camera_Add, .5f)]
    [InlineData("-1", GameSceneEvent.Camera_Return, null)]
    public void Extra_Cam_Zoom(string p1, GameSceneEvent e, float? value)
    {
        using var k = new StageEventKit();
        k.Run("Extra Cam Zoom", p1);
        // Camera_Return is posted without a value, which the kit records as null.
        Assert.Equal(new[] { (e, value) }, k.Posts);
    }

    [Theory]
    [InlineData("0", "1", 1f)]
    [InlineData("1", null, 1f)]
    [InlineData("0", "0", 0f)]
    public void THEGOUSET_shows_the_random_time_when_either_parameter_is_1(string p1, string? p2, float shown)
    {
        using var k = new StageEventKit();
        k.Run("THEGOUSET", p1, p2);
        Assert.Equal(new[] { (GameSceneEvent.RandomTimeBG, (float?)shown) }, k.Posts);
    }

    [Fact]
    public void HexToColor_reads_hash_RRGGBB_and_gives_white_with_one_error_otherwise()
    {
        using var k = new StageEventKit();
        var c = BGManager.HexToColor("#00CECA");
        Assert.Equal(0f, c.R);
        // CE is 206 and 206 / 255 = 0.8078; CA is 202 and 202 / 255 = 0.7922.
        Assert.Equal(0.8078f, c.G, 3);
        Assert.Equal(0.7922f, c.B, 3);
        // Without the leading hash the text is refused: the caller gets white and the log gets the
        // message below.
        Assert.Equal(Color.White, BGManager.HexToColor("00CECA"));
        Assert.Contains("Invalid hex color format. Expected format: #RRGGBB", k.F.Log);
    }

    [Fact]
    public void Lyrics_show_and_colour_the_line_and_an_empty_text_hides_it()
    {
        using var k = new StageEventKit();
        var text = CommonStageEvents.LyricText(k.Child("Word"));
        k.Run("Lyrics", "la la", "dad");
        Assert.True(k.Child("Word").ActiveSelf);
        Assert.Equal("la la", text.Value);
        Assert.Equal(BGManager.HexToColor("#BB00FF"), text.Color);

        // Empty text hides the handle, yet the text and the singer's colour are still written to
        // it.
        k.Run("Lyrics", "", "gf");
        Assert.False(k.Child("Word").ActiveSelf);
        Assert.Equal("", text.Value);
        Assert.Equal(BGManager.HexToColor("#FF0076"), text.Color);

        // The second parameter picks a colour by singer, and one that matches no singer falls back
        // to white.
        k.Run("Lyrics", "x", "12345");
        Assert.Equal(Color.White, text.Color);

        k.Run("Second Lyric Line", "two", "bf");
        k.Run("Clear Lyrics");
        Assert.False(k.Child("Word2").ActiveSelf);
        Assert.Empty(k.Errors);
    }

    [Fact]
    public void A_new_subtitle_replaces_the_running_hide()
    {
        using var k = new StageEventKit();
        var word = k.Child("Word");
        k.Run("Subtitle", "first", "2");
        k.Seconds(1);
        // The first hide was due at 2 s. This event replaces it with one due at 3 s, so the line
        // is still shown at 2.5 s and gone at 3.1 s. Both event names work on the same handle and
        // cancel each other's hide.
        k.Run("subtitules2", "second", "2");
        k.Seconds(1.5);
        Assert.True(word.ActiveSelf); // 2.5 s after the first: its hide no longer runs
        k.Seconds(0.6);
        Assert.False(word.ActiveSelf);
        Assert.Equal("second", CommonStageEvents.LyricText(word).Value);
    }

    [Fact]
    public void A_flash_tints_the_mask_and_clears_it_when_the_tint_completes()
    {
        using var k = new StageEventKit();
        k.Run("Flash Camera");
        k.Seconds(0.45);
        Assert.True(k.ColourOf("Mask").A > 0.9f);
        // This brings the total to 1.1 s, past the end of the tint, whose completion sets the mask
        // to fully clear.
        k.Seconds(0.65);
        Assert.Equal(new Color(0, 0, 0, 0), k.ColourOf("Mask"));
    }

    [Fact]
    public void Camera_Movement_on_the_five_singer_song_switches_singers_and_focus()
    {
        // This song uses its own singers instead of the standard children. Kid adds state machines
        // just to "bf", "ot" and "ot1", so the test adds them to both sides itself.
        using var k = new StageEventKit("1218", CommonStageEvents.OpponentSide1218.Concat(CommonStageEvents.PlayerSide1218).Append("Mask").ToArray());
        foreach (var name in CommonStageEvents.PlayerSide1218) k.Child(name).AddComponent<Game.PlayerStates.PlayerFSM>();
        foreach (var name in CommonStageEvents.OpponentSide1218) k.Child(name).AddComponent<DadFSM>();
        k.Run("Camera Movement", "7");
        Assert.Equal(2.6f, BGcameraMove.belongselfX);
        Assert.Equal(new[] { (GameSceneEvent.Note_Belong_Self, (float?)null) }, k.Posts);
        // Switching singers means enabling one state machine and disabling the others on that
        // side; "7" selects "yukira".
        foreach (var name in CommonStageEvents.PlayerSide1218)
            Assert.Equal(name == "yukira", k.Child(name).GetComponent<Game.PlayerStates.PlayerFSM>()!.Enabled);
        k.Posts.Clear();
        // "x" matches no singer, so the focus goes back to 3 and no side is announced. Posts is
        // cleared first so that the earlier notification does not count.
        k.Run("Camera Movement", "x");
        Assert.Equal(3f, BGcameraMove.belongselfX);
        Assert.Empty(k.Posts);
    }

    [Fact]
    public void Greyscale_and_glitch_give_the_rigs_the_built_in_materials()
    {
        using var k = new StageEventKit();
        k.Run("greyScale", "1");
        Assert.Equal("Custom/Greyscale", k.Child("bf").GetComponent<SpriteRenderer>()!.SharedMaterial.Shader.Name);
        // Turning the effect off is checked on "ot" and turning it on was checked on "bf", so both
        // rigs are covered.
        k.Run("greyScale", "0");
        Assert.Equal("Sprites/Default", k.Child("ot").GetComponent<SpriteRenderer>()!.SharedMaterial.Shader.Name);
        // The kit does not give "bf" a glitch controller, so it is added before the event runs.
        k.Child("bf").AddComponent<SpriteGlitchController>();
        k.Run("Paradox Force Glitches", "true");
        Assert.Equal("SpriteNoise2D", k.Child("bf").GetComponent<SpriteRenderer>()!.SharedMaterial.Name);
        Assert.Empty(k.Errors);
    }

    [Fact]
    public void Scaling_to_zero_never_leaves_a_zero_or_NaN_in_a_transform()
    {
        using var k = new StageEventKit();
        // Kid finds the existing "bf" and creates just the "hat" below it, which gives the scaled
        // rig a child.
        var prop = StageEventKit.Kid(k.Root, "bf/hat");
        prop.Transform.LocalPosition = new Vector3(1, 1, 0);
        k.Run("Armed End");
        k.Run("war_of", "1");
        k.Seconds(4);
        var scale = k.Child("bf").Transform.LocalScale;
        Assert.All(new[] { scale.X, scale.Y, scale.Z }, v => Assert.True(v != 0 && float.IsFinite(v)));
        var world = prop.Transform.Position;
        Assert.True(float.IsFinite(world.X) && float.IsFinite(world.Y) && float.IsFinite(world.Z));
        // Setting a world position under a scaled parent means dividing by the parent's scale, so
        // a scale of exactly zero would leave an infinite or NaN local position.
        prop.Transform.Position = new Vector3(3, 3, 0);
        Assert.True(float.IsFinite(prop.Transform.LocalPosition.X));
    }

    [Fact]
    public void A_script_takes_the_first_case_that_matches_in_row_order()
    {
        using var k = new StageEventKit("1200", "bf", "gf", "ot", "Mask", "purple", "bg_2", "bg_1", "Dead", "rose", "lime", "cyan");
        // Both start hidden, so the one the script shows reveals which case was taken.
        k.Child("purple").SetActive(false);
        k.Child("bg_2").SetActive(false);
        k.Run("meltdown2025", "meeting", "purple");
        Assert.True(k.Child("purple").ActiveSelf);
        Assert.False(k.Child("bg_2").ActiveSelf);
        Assert.Empty(k.Errors);
    }

    [Fact]
    public void A_missing_parameter_matches_no_test_value_not_even_empty()
    {
        using var k = new StageEventKit();
        k.Child("Mask").GetComponent<SpriteRenderer>()!.Color = new Color(0, 0, 0, 1);
        // Null must match no case, so the mask keeps its alpha of 1; the empty text below does
        // match one and fades it to 0.
        k.Run("Victory Darkness", null);
        k.Seconds(0.3);
        Assert.Equal(1f, k.ColourOf("Mask").A);
        k.Run("Victory Darkness", "");
        k.Seconds(0.3);
        Assert.Equal(0f, k.ColourOf("Mask").A);
    }

    [Fact]
    public void Completion_steps_still_run_after_a_revive_while_delayed_steps_are_cancelled()
    {
        using var k = new StageEventKit("1200", "bf", "ot", "Mask", "Toogus Sax");
        k.Run("Toogus Sax");
        k.Seconds(1);
        StageFixture.Post(GameSceneEvent.Revive);
        // The total is now 17.2 s. The revive at 1 s did not stop the running tween, so its
        // completion step has hidden the child.
        k.Seconds(16.2);
        Assert.False(k.Child("Toogus Sax").ActiveSelf);
        StageFixture.Post(GameSceneEvent.Revive);
        // The second revive came while a delayed step was waiting. With the record emptied, a
        // Note_Belong_Self in the next 3.2 s could come just from that step.
        k.Posts.Clear();
        k.Seconds(3.2);
        Assert.DoesNotContain((GameSceneEvent.Note_Belong_Self, (float?)null), k.Posts);
    }

    [Fact]
    public void The_stage_check_names_each_missing_child_once_per_script()
    {
        using var k = new StageEventKit("1200", "bf", "ot", "Mask");
        // The repeated script gives one problem and not two. "Screen Shake" is a shared event
        // without a script, and "Lights on" finds what it needs, so neither adds a line.
        var rows = new[] { "Identity Crisis line", "Identity Crisis line", "Screen Shake", "Lights on" }
            .Select(n => new SongData { assetsName = n }).ToList();
        var problems = StageScripts.CheckStage(k.Stage, rows);
        Assert.Equal(new[] { "Stage script \"Identity Crisis line\" on song 1200: stage child root/text1 is missing" }, problems);
    }

    [Fact]
    public void The_stage_set_up_checks_the_scripts_of_the_song_once()
    {
        using var f = new StageFixture();
        f.Template("fix", StageTemplateFiles.AllChildren);
        var reader = new GameObject("JsonSong").AddComponent<JsonSong>();
        // The rows must be in the reader before ToGame, because the check runs while the stage is
        // set up. Two rows name the same script, yet each missing child gives one line.
        reader.eventdatadic["1200"] = new List<SongData> { new() { assetsName = "pink Black" }, new() { startTime = 9, assetsName = "pink Black" } };
        f.ToGame(f.Song("1200"));
        var lines = f.Log.Where(l => l.StartsWith("Stage script", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "Stage script \"pink Black\" on song 1200: stage child root/bg2 is missing",
            "Stage script \"pink Black\" on song 1200: stage child root/bg3 is missing",
        }, lines);
    }

    [Fact]
    public void A_faulty_table_entry_is_reported_with_its_line_and_the_others_are_kept()
    {
        var faults = new List<string>();
        // The unknown step stands on the third line of the text, hence ":3". Event B is dropped as
        // a whole, while A and C on either side survive.
        var scripts = StageScriptParser.Parse("event \"A\" { show bf }\nevent \"B\" {\n  wobble bf\n}\nevent \"C\" { hide bf }\n", "t.stage", faults.Add);
        Assert.Equal(new[] { "A", "C" }, scripts.SelectMany(s => s.Names));
        Assert.Equal(new[] { "t.stage:3: unknown step wobble" }, faults);
        faults.Clear();
        // The closing brace is missing, and running out of text inside an event counts as a single
        // fault.
        StageScriptParser.Parse("event \"D\" { tint Mask 0,0,0,1\n", "u.stage", faults.Add);
        Assert.Single(faults);
    }
}
