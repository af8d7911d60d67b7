/*
 * Checks what the loader holds after a song is announced, from either the plain text dialogue or
 * the story JSON. Each test puts a source file in the fixture's pack folder, or points the loader
 * at the repository's Resources, and then calls StartSong, whose notification makes the loader
 * read before it returns. The results are parallel arrays, where one index is one line, and
 * Talkline and Appendix_Talkline say how many entries count. No frames need to be stepped.
 */
using Game.Tests.Panels;

namespace Game.Tests.Dialogue;

[Collection(DialogueCollection.Name)]
public sealed class TxtSongTests : IDisposable
{
    private readonly DialogueFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each row holds the file's text, then the speakers, animations and texts expected from it,
    /// index by index; their common length is the expected line count.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> TextFiles => new()
    {
        // A text keeps its further colons; CR LF and empty rows are dropped; short keys are mapped.
        { "bf:talk:Wait: listen\r\n\r\ngc:idle:Go on", ["bf", "green"], ["talk", "idle"], ["Wait: listen", "Go on"] },
        { "y:sing:One\nwi:sing:Two", ["yellow", "white"], ["sing", "sing"], ["One", "Two"] },
        // Rows with fewer than three parts are skipped, and do not count as lines.
        { "bf:talk\nred:idle:Here\n:::\nnothing", ["red"], ["idle"], ["Here"] },
        // Empty parts are dropped before the three are taken.
        { "bf::talk:Hello", ["bf"], ["talk"], ["Hello"] },
        { "", [], [], [] },
    };

    [Theory]
    [MemberData(nameof(TextFiles))]
    public void TextFormatLoadsGoodLinesOnly(string text, string[] speakers, string[] animations, string[] lines)
    {
        f.WriteDialogue(text);
        f.StartSong("1100");

        Assert.Equal(lines.Length, f.Loader.Talkline);
        Assert.Equal(speakers, f.Loader.TalkName.Take(f.Loader.Talkline));
        Assert.Equal(animations, f.Loader.TalkAnimation.Take(f.Loader.Talkline));
        Assert.Equal(lines, f.Loader.TalkAbout.Take(f.Loader.Talkline));
    }

    [Fact]
    public void RowsPastTheLimitAreDropped()
    {
        // Fifty rows exceed the limit; the surplus is cut from the end, so the first rows keep
        // their places and index 44 still holds row 45.
        f.WriteDialogue(string.Join("\n", Enumerable.Range(1, 50).Select(i => $"bf:talk:line {i}")));
        f.StartSong("1050");

        Assert.Equal(TxtSong.MaxLines, f.Loader.Talkline);
        Assert.Equal("line 45", f.Loader.TalkAbout[44]);
    }

    [Theory]
    [InlineData("1100")]
    [InlineData("1050")]
    public void MissingAssetLeavesNoLinesOfTheSongBefore(string id)
    {
        // Song 1060 fills the arrays first, so that a failed read has something stale to clear;
        // without that step a count of 0 would prove nothing.
        f.WriteDialogue("bf:talk:old song");
        f.StartSong("1060");
        File.Delete(Path.Combine(f.PackFolder, "dialogue.txt"));

        f.StartSong(id);

        Assert.Equal(0, f.Loader.Talkline);
    }

    [Theory]
    [InlineData("1100", false)]   // free play
    [InlineData("1209", true)]    // story songs that never read a dialogue
    [InlineData("1001", true)]
    public void SongsWithoutADialogueReadKeepTheArrays(string id, bool story)
    {
        // The file is rewritten after 1060 has loaded one line. Had the second song read it,
        // Talkline would be 2 and the first text "new".
        f.WriteDialogue("bf:talk:kept");
        f.StartSong("1060");
        f.WriteDialogue("bf:talk:new\nbf:talk:lines");

        f.StartSong(id, story);

        Assert.Equal(1, f.Loader.Talkline);
        Assert.Equal("kept", f.Loader.TalkAbout[0]);
    }

    [Fact]
    public void StoryJsonLoadsOnlyTheSongsStoryPreThenPost()
    {
        f.Loader.Assets = new FolderChartAssets(Path.Combine(LayoutFileTests.RepoContent(), "Resources"));
        f.StartSong("1239");

        Assert.Equal(3, f.Loader.Talkline);
        Assert.Equal(["Girlfriend", "Glint", "Zedoridov"], f.Loader.TalkName.Take(3));
        // TalkAnimation_Which tells which portrait slot a line uses; the three lines use three
        // different ones.
        Assert.Equal([1, 0, 2], f.Loader.TalkAnimation_Which.Take(3));
        Assert.Equal(0, f.Loader.Appendix_Talkline);
    }

    [Fact]
    public void StoryLinesSortIntoCaptionsAndSpokenLinesWithDefaults()
    {
        // Of the four lines, the one without a sound becomes a caption, the one with empty text is
        // dropped, and the two with a sound are spoken. The second story shows that other stories
        // in the file are ignored.
        WriteStory("""
            { "spectral story": { "lines_pre": [
                { "text": "A caption", "speed": 1.5 },
                { "text": "", "sound": "x" },
                { "text": "Spoken", "sound": "x" },
                { "text": "Empty name", "sound": "x", "name": "", "speed": null, "portraitMid": "m", "portraitRight": "r" }
              ] },
              "other story": { "lines_pre": [ { "text": "not this song", "sound": "x" } ] } }
            """);
        f.StartSong("1239");

        Assert.Equal(1, f.Loader.Appendix_Talkline);
        Assert.Equal(("A caption", 1.5f), (f.Loader.Appendix_TalkAbout[0], f.Loader.Appendix_TalkAboutspeed[0]));
        Assert.Equal(2, f.Loader.Talkline);
        // Absent fields take defaults: a placeholder name, black and white colours, 3 s, slot 2
        // and no portrait.
        Assert.Equal(("(无名)", "000000", "FFFFFF", "000000", 3.0f, 2, ""),
            (f.Loader.TalkName[0], f.Loader.TalkbgColor[0], f.Loader.TalknameColor[0], f.Loader.TalkaboutColor[0],
             f.Loader.TalkAboutspeed[0], f.Loader.TalkAnimation_Which[0], f.Loader.TalkAnimation[0]));
        // An empty name that is present stays empty, while a null speed falls back to 3 s. With
        // both portraits given, the middle one wins: slot 1 and "m".
        Assert.Equal(("", 3.0f, 1, "m"), (f.Loader.TalkName[1], f.Loader.TalkAboutspeed[1], f.Loader.TalkAnimation_Which[1], f.Loader.TalkAnimation[1]));
    }

    /// <summary>
    /// The null case writes no file at all; the others are a parse failure and valid JSON without
    /// the story.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{}")]
    public void MissingOrUnreadableStoryLeavesNoLines(string? json)
    {
        if (json != null) WriteStory(json);
        f.StartSong("1240");

        Assert.Equal((0, 0), (f.Loader.Talkline, f.Loader.Appendix_Talkline));
    }

    private void WriteStory(string json)
    {
        // This is the path the loader asks for below its asset root. The fixture creates only the
        // pack folder itself, so the subfolders must be made before writing.
        var file = Path.Combine(f.PackFolder, "GameData", "Glintwake", "dialogues.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }
}
