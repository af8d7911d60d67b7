/*
 * Runs the rhythm fixture's notes against a real stage clone and checks what arrives at the other
 * end: the state of a rig's machine, which opponent rig is enabled, and the picture on the mask.
 * Each test adds its notes, calls Start to bring up song and stage, and then runs the song clock
 * to a time in milliseconds. SongPlayLinks is the static bridge between the two sides, so tests
 * also call its lookups directly.
 */
using Engine;
using Game.Tests.Rhythm;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

/// <summary>The note engine reaching the stage's rigs and mask through the song-play links, on a fixture
/// template with every child.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageNoteLinkTests
{
    private static RhythmFixture Fixture(string songId)
    {
        var f = new RhythmFixture(songSeconds: 10);
        // Template, opponent and song id are all in place before a test calls Start, since
        // together they decide which template is cloned and which handles are bound.
        StageTemplateFiles.Write(ContentRoot.Path, "fix", StageTemplateFiles.AllChildren);
        f.Record.Player2 = "fix";
        f.Record.SongID = songId;
        // The characters' own mailboxes, which the fixture's recorder stands in for.
        SongPlayLinks.WriteMailbox = (box, value) =>
        {
            // Still recorded, so the fixture's own list stays complete, and then forwarded to the
            // static field of the matching character.
            f.Mailbox.Add((box, value));
            if (box == AnimMailbox.Self_AnmiType) BF_Anmition.Self_AnmiType = value;
            if (box == AnimMailbox.Other_AnmiType) Dad_Anmition.Other_AnmiType = value;
            if (box == AnimMailbox.Other_AnmiType1) Dad_Anmition1.Other_AnmiType1 = value;
        };
        return f;
    }

    [Fact]
    public void A_player_note_on_lane_2_puts_the_stage_player_in_its_Up_state()
    {
        using var f = Fixture("1202");
        // Auto-play hits the note, so the test needs no key input.
        Game.Saves.SaveData.Instance.isAIplay = true;
        f.Add(1000, lane: 2);
        f.Start();
        var player = BGManager.Instance!.PlayerFSM!;
        Assert.Same(BGManager.Instance.ParentObj!.Transform.Find("bf")!.GetComponent<Game.PlayerStates.PlayerFSM>(), player);
        // Checked 100 ms ahead of the note and again 50 ms after it, so the state change is tied
        // to the note and not to the start of the song.
        f.RunTo(900);
        Assert.IsType<Note_idle_Dance>(player.currentState);
        f.RunTo(1050);
        Assert.IsType<Note_Up_State>(player.currentState);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void On_a_two_opponent_song_the_alternate_notes_sing_on_the_second_rig(bool alternate, bool firstSings, bool secondSings)
    {
        using var f = Fixture("1169");
        // The flag picks the rig: unset enables the first opponent's machine and disables the
        // second's, set does the reverse.
        f.Add(1000, lane: 1, player: false).Note_Altanmi = alternate;
        f.Start();
        var stage = BGManager.Instance!;
        var second = stage.OtherObj1!.GetComponent<DadFSM1>()!;
        f.RunTo(1050);
        Assert.Equal(firstSings, stage.dadfsm!.Enabled);
        Assert.Equal(secondSings, second.Enabled);
    }

    [Fact]
    public void An_opponent_note_shows_its_lane_picture_on_the_stage_mask_and_the_opponent_heads_come_from_its_rig()
    {
        using var f = Fixture("1202");
        f.Add(1000, lane: 3, player: false);
        f.Start();
        var stage = BGManager.Instance!;
        // Four separate sprites, because the asserts compare references and an index off by one
        // has to show up as a different object.
        var pictures = Enumerable.Range(0, 4).Select(i => Sprite.Create(new Texture2D(1, 1), 100f)).ToArray();
        stage.ParentObj!.Transform.Find("bgmask")!.GetComponent<BgMaskArray>()!.bgmask = pictures;
        stage.dadfsm!.notehead = pictures;
        f.RunTo(1050);
        Assert.Same(pictures[3], GameManager.Instance.bgaskObj!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(pictures[2], SongPlayLinks.OpponentNoteHead(2));
        // The table holds indexes 0 to 3, so 4 is one past its end and gives null instead of
        // throwing.
        Assert.Null(SongPlayLinks.OpponentNoteHead(4));
    }

    [Fact]
    public void The_stage_note_table_is_used_only_while_the_story_data_asks_for_it()
    {
        using var f = Fixture("1202");
        f.Start();
        var story = BGManager.Instance!.ParentObj!.GetComponent<StoryData>()!;
        // The table is assigned while changenote is still false, so the null that follows comes
        // from the flag and not from a missing table.
        story.sprites = new Sprite[18];
        Assert.Null(SongPlayLinks.StageNoteSprites());
        story.changenote = true;
        Assert.Same(story.sprites, SongPlayLinks.StageNoteSprites());
    }
}
