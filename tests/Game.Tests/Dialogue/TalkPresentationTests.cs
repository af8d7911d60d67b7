/*
 * Drives the dialogue as a chat log or as stage captions and checks what is shown and when the
 * notes are released. A test first writes the script or points the loader at the repository's
 * Resources, then starts the song, which makes the loader read its lines, and then posts PlayTalk,
 * which opens the dialogue. From there, stepped frames and taps move it on. The fixture's recorder
 * counts LoginNote, the signal that releases the notes, and the tests expect it once per song
 * however the dialogue ends.
 */
using Engine;

namespace Game.Tests.Dialogue;

[Collection(DialogueCollection.Name)]
public sealed class TalkPresentationTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own host, temporary
    /// folder and freshly reset statics.
    /// </summary>
    private readonly DialogueFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The order matters: the file must exist before StartSong, because the loader reads it on that
    /// notification, and PlayTalk shows what was loaded. Step(0) still runs one frame, so the first
    /// bubble exists but has barely begun to type.
    /// </summary>
    private void StartChatLog(string text, string id = "1100")
    {
        f.WriteDialogue(text);
        f.StartSong(id);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, f.Hud);
        f.Step(0);
    }

    [Fact]
    public void EachTapCompletesOrOpensALineAndTheLastSlidesTheLogAway()
    {
        StartChatLog("bf:talk:First line here\ngf:talk:Second\nred:talk:Third");
        Assert.False(f.Bubble(0).IsEnd);

        f.Tap();
        Assert.Equal(("First line here", true), (f.Bubble(0).Talkabout!.Value, f.Bubble(0).IsEnd));
        Assert.Equal("Zedoridov", f.Bubble(0).Talkname!.Value);

        f.Tap();
        Assert.Equal("Girlfriend", f.Bubble(1).Talkname!.Value);
        f.Step(1);                                   // "Second" types out by itself
        Assert.True(f.Bubble(1).IsEnd);
        f.Tap();
        Assert.Equal("Red", f.Bubble(2).Talkname!.Value);
        f.Step(1);
        Assert.Equal(0, f.Record.LoginNote);

        f.Tap();
        Assert.Equal(1, f.Record.LoginNote);
        f.Step(0.3);
        Assert.False(f.Talk.Talkui!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALineTypesAtFifteenCharactersASecondAndATapShowsItWhole()
    {
        // Thirty characters at 15 a second need 2 s, so after 1 s about half are out; the range of
        // 13 to 17 leaves room for frame rounding.
        var line = new string('a', 30);
        StartChatLog("bf:talk:" + line);

        f.Step(1);
        Assert.InRange(f.Bubble(0).Talkabout!.Value.Length, 13, 17);
        f.Tap();
        Assert.Equal(line, f.Bubble(0).Talkabout!.Value);
        // Two more seconds would let a type-out that the tap had failed to stop reach its end and
        // raise nowTalk to 2.
        f.Step(2);
        Assert.Equal(1, f.Talk.nowTalk);             // the stopped type-out does not count the line twice
    }

    [Fact]
    public void TapsDuringTheSlideOutPostLoginNoteOnce()
    {
        StartChatLog("bf:talk:Hi");
        f.Step(0.5);

        // The first tap closes the finished line and starts the slide-out; the second tap and the
        // direct NextTalk call both land within it, since a tap takes only two frames.
        f.Tap();
        f.Tap();
        f.Talk.NextTalk();
        f.Step(0.5);

        Assert.Equal(1, f.Record.LoginNote);
    }

    [Fact]
    public void EveryLineUpToTheLimitShows()
    {
        StartChatLog(string.Join("\n", Enumerable.Range(1, TxtSong.MaxLines).Select(i => $"grey:talk:{i}")));

        for (var i = 0; i < TxtSong.MaxLines; i++)
        {
            // The texts are numbers of one or two digits, typed within 0.14 s, so each line is
            // complete before its tap and that tap moves on.
            f.Step(0.2);
            Assert.Equal((i + 1).ToString(), f.Bubble(i).Talkabout!.Value);
            f.Tap();
        }

        Assert.Equal(1, f.Record.LoginNote);
    }

    [Fact]
    public void AMissingDialogueStillReleasesTheNotesOnce()
    {
        // No dialogue file was written, so there is no line to show; the later tap must not
        // release the notes a second time.
        f.StartSong("1050");
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, f.Hud);
        f.Step(0.5);
        f.Tap();

        Assert.Equal(1, f.Record.LoginNote);
    }

    [Fact]
    public void CaptionsPlayByThemselvesThenReleaseTheNotes()
    {
        var story = f.CaptionStage();
        f.Loader.Assets = new FolderChartAssets(Path.Combine(Panels.LayoutFileTests.RepoContent(), "Resources"));
        f.StartSong("1239");                         // three spoken lines at the default 3 s
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, f.Hud);
        f.Step(0);

        Assert.Equal([0f], f.Record.HudFade);
        Assert.Equal("GIRLFRIEND", story.talkname!.Value);
        // A 3 s caption gives way to the next between 3.6 and 3.8 s after it opens, hence the 3.7
        // s allowed for each remaining line.
        f.Step(3.6);
        Assert.Equal(0, f.Talk.nowTalk);
        f.Step(0.2);
        Assert.Equal(1, f.Talk.nowTalk);
        Assert.Equal("GLINT", story.talkname.Value);
        f.Step(3.7 * 2);

        Assert.Equal(1, f.Record.LoginNote);
        Assert.Equal([0f, 1f], f.Record.HudFade);
        Assert.False(story.Transform.Find("TalkCanvas")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATapShowsTheCaptionWholeAndASecondTapIsIgnored()
    {
        f.CaptionStage();
        f.Loader.Assets = new FolderChartAssets(Path.Combine(Panels.LayoutFileTests.RepoContent(), "Resources"));
        f.StartSong("1239");
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, f.Hud);
        f.Step(1);

        f.Tap();
        Assert.Equal(f.Loader.TalkAbout[0], f.Talk.sceneUguiTxt!.Value);
        f.Tap();
        // Counted from the first tap, the next caption opens after more than 0.2 s but within
        // about half a second. A second tap that counted would have opened it already.
        f.Step(0.2);
        Assert.Equal(0, f.Talk.nowTalk);
        f.Step(0.2);
        Assert.Equal(1, f.Talk.nowTalk);
    }

    [Fact]
    public void AStageWithoutTheCaptionTextStillReachesTheCountDown()
    {
        f.CaptionStage(withCaptionText: false);
        f.Loader.Assets = new FolderChartAssets(Path.Combine(Panels.LayoutFileTests.RepoContent(), "Resources"));
        f.StartSong("1240");
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, f.Hud);
        f.Step(1);

        Assert.Equal(1, f.Record.LoginNote);
    }

    [Fact]
    public void Song1238PlaysThePrologueThenTheCaptions()
    {
        f.CaptionStage();
        f.Loader.Assets = new FolderChartAssets(Path.Combine(Panels.LayoutFileTests.RepoContent(), "Resources"));
        f.StartSong("1238");                         // two prologue captions of 2.5 s, three spoken lines
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, f.Hud);
        f.Step(0);
        Assert.Equal("", f.Talk.sceneTxt!.Value);

        // Each prologue caption is given 2.5 s of its own plus 1.7 s around it, so two take 8.4 s
        // and the extra 0.1 s steps past the end. The notes must still wait for the spoken lines.
        f.Step((2.5 + 0.2 + 1.5) * 2 + 0.1);
        Assert.True(f.Talk.Appendix_istalkend);
        Assert.Equal(0, f.Record.LoginNote);
        f.Step(3.7 * 3);

        Assert.Equal(1, f.Record.LoginNote);
    }

    /// <summary>
    /// Five digits or a non-hex digit give opaque white instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("#1E1B2E", 0x1E, 0x1B, 0x2E)]
    [InlineData("#FFFFF", 255, 255, 255)]
    [InlineData("#GG0000", 255, 255, 255)]
    public void HexColours(string hex, int r, int g, int b)
    {
        var c = DialogueStory.HexToColor(hex);
        Assert.Equal((r / 255f, g / 255f, b / 255f, 1f), (c.R, c.G, c.B, c.A));
    }
}
