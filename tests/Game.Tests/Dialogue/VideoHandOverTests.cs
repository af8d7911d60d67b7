/*
 * Checks what happens when a video ends, is skipped or cannot be played. Play posts PlayVideo to
 * the HUD, and the fixture's driver then calls CheckVideo each frame until the HUD hands over.
 * During the intro that means PlayTalk if the song has a dialogue and LoginNote if not; once the
 * notes have been released, a video ends the song through the two hand-over links, which are
 * replaced here by counters. StartSong must come before Play, since the song decides the
 * hand-over.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Dialogue;

[Collection(DialogueCollection.Name)]
public sealed class VideoHandOverTests : IDisposable
{
    private readonly DialogueFixture f = new();
    private int normalEnds, overGame;

    public VideoHandOverTests()
    {
        // The field initialiser has already built the fixture, which resets these links, so the
        // counters set here stay in place; the fixture's Dispose resets them again.
        GameDataUI.HandOverLinks.MarkNormalEnd = () => normalEnds++;
        GameDataUI.HandOverLinks.OverGameBtn = () => overGame++;
    }

    public void Dispose() => f.Dispose();

    /// <summary>Four frames at 10 fps: 0.4 s.</summary>
    private static VideoClip TinyClip()
    {
        var writer = new VideoClipWriter(10, 2, 2);
        for (var i = 0; i < 4; i++) writer.AddFrame(new byte[2 * 2 * 4]);
        return VideoClip.FromBytes(writer.ToBytes(), "tiny.vclip")!;
    }

    /// <summary>
    /// Step(0) runs one frame, so the clip is already showing when the caller goes on.
    /// </summary>
    private void Play(VideoClip? clip)
    {
        EventManager<GameSceneEvent, VideoClip>.PostNotification(GameSceneEvent.PlayVideo, f.Hud, clip!);
        f.Step(0);
    }

    [Theory]
    [InlineData("bf:talk:Hi", 1, 0)]   // a dialogue follows the video
    [InlineData(null, 0, 1)]           // straight to the count-down
    public void TheIntroEndHandsOverToTheDialogueOrTheNotes(string? dialogue, int playTalk, int loginNote)
    {
        if (dialogue != null) f.WriteDialogue(dialogue);
        f.StartSong("1100");
        Play(TinyClip());
        Assert.True(f.Hud.VideoObj!.ActiveSelf);

        // At about 0.2 s the 0.4 s clip is still running and nothing may be posted; the next 0.3 s
        // carry it past its end.
        f.Step(0.2);
        Assert.Equal((0, 0), (f.Record.PlayTalk, f.Record.LoginNote));
        f.Step(0.3);

        Assert.Equal((playTalk, loginNote), (f.Record.PlayTalk, f.Record.LoginNote));
        Assert.False(f.Hud.VideoObj.ActiveSelf);
        Assert.False(f.Hud.isFirstTalk);
        if (dialogue != null) Assert.True(f.Talk.Talkui!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SkipHandsOverAtOnceAndIsCounted()
    {
        Game.Saves.SaveData.Instance.isAcceptProctolForAd = true;   // analytics record only after consent
        f.StartSong("1100");
        Play(TinyClip());

        f.Hud.Skip();

        Assert.Equal(1, f.Record.LoginNote);
        Assert.False(f.Hud.VideoObj!.ActiveSelf);
        Assert.Contains("\"Skip\"", File.ReadAllText(OurGameAnalysis.FilePath));
        // StartSong names the song "song" plus its id, so this finds the song's name in the
        // record.
        Assert.Contains("song1100", File.ReadAllText(OurGameAnalysis.FilePath));
    }

    public static TheoryData<string, byte[]?> DamagedClips => new()
    {
        { "no clip", null },
        { "not a zip", [1, 2, 3, 4] },
        { "last frame unreadable", WithoutLastFrame() },
    };

    [Theory]
    [MemberData(nameof(DamagedClips))]
    public void ADamagedClipStillHandsOver(string what, byte[]? bytes)
    {
        // The text only names the case in the test results; the discard marks it as deliberately
        // unused.
        _ = what;
        f.StartSong("1100");
        Play(bytes == null ? null : VideoClip.FromBytes(bytes, "damaged.vclip"));
        // The last of the four frames is due at 0.3 s, so its failure must hand over by then,
        // before the 0.4 s an intact clip would take.
        f.Step(0.35);

        Assert.Equal(1, f.Record.LoginNote);
        Assert.False(f.Hud.VideoObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]   // free play: the loading screen released the notes
    [InlineData(true)]    // a retried story song: its intro is not played again
    public void AMidSongVideoEndsTheSongInsteadOfRestartingTheCountDown(bool story)
    {
        f.StartSong("1100", story);
        // This post is the one LoginNote counted below; the video itself must add none.
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, f.Hud);
        f.Step(5);

        Play(TinyClip());
        f.Step(0.6);

        Assert.Equal((1, 0), (f.Record.LoginNote, f.Record.PlayTalk));
        Assert.Equal((1, 0), (normalEnds, overGame));
        // The normal end is marked as soon as the clip is over, but OverGameBtn follows after a
        // delay. The extra second afterwards shows that neither is called twice.
        f.Step(1.1);
        Assert.Equal(1, overGame);
        f.Step(1);
        Assert.Equal((1, 1), (normalEnds, overGame));
    }

    [Fact]
    public void AfterTheIntroALaterVideoEndsTheSong()
    {
        f.StartSong("1100");
        Play(TinyClip());
        f.Step(0.6);
        Assert.Equal(1, f.Record.LoginNote);

        // The first clip released the notes, so this one counts as mid-song, and skipping it takes
        // the same path to the song's end as letting it run out.
        Play(TinyClip());
        f.Hud.Skip();
        f.Step(1.1);

        Assert.Equal((1, 1, 1), (f.Record.LoginNote, normalEnds, overGame));
    }

    /// <summary>
    /// For this song the end of the video neither opens a dialogue nor releases the notes; it
    /// leaves the mask fully transparent.
    /// </summary>
    [Fact]
    public void Song1091OnlyFadesTheMask()
    {
        var mask = new GameObject("Mask").AddComponent<Engine.UI.Image>();
        f.Hud.Mask = mask;
        f.StartSong("1091");
        Play(TinyClip());
        f.Step(0.6);

        Assert.Equal((0, 0), (f.Record.LoginNote, f.Record.PlayTalk));
        Assert.Equal(0f, mask.Color.A);
    }

    /// <summary>
    /// Frame entries count from 0, so entry 3 is the last of four. The manifest is left as it was.
    /// </summary>
    private static byte[] WithoutLastFrame()
    {
        var writer = new VideoClipWriter(10, 2, 2);
        for (var i = 0; i < 4; i++) writer.AddFrame(new byte[2 * 2 * 4]);
        var bytes = writer.ToBytes();
        // The manifest promises four frames; a clip whose frame is unreadable fails when it reaches it.
        using var ms = new MemoryStream();
        // The bytes are written into an empty stream because one constructed over the array could
        // not grow, which updating the archive may need.
        ms.Write(bytes);
        // Update mode writes its changes when the archive is disposed, so this block must close
        // before ToArray; leaveOpen keeps the stream usable after that.
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Update, leaveOpen: true))
        {
            var entry = zip.GetEntry(VideoClipManifest.FrameEntryName(3))!;
            entry.Delete();
            using var s = zip.CreateEntry(VideoClipManifest.FrameEntryName(3)).Open();
            s.Write([0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        }
        return ms.ToArray();
    }
}
