/*
 * Checks which songs open with a dialogue, a video or scripted events, and when the notes may
 * start without waiting for them. The tests set GameManager.curSong or a stage object and ask
 * PlayController directly, without starting a song. CheckTalk, CheckEvent and CheckVideo answer
 * what a song has, while StoryModel decides and posts PlayTalk when the dialogue is due.
 */
using Game;

namespace Game.Tests.SongFlow;

[Collection(SongFlowCollection.Name)]
public sealed class StoryGateTests : IDisposable
{
    private readonly SongFlowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // Without loaded packs only the id rules decide.
    [Theory]
    [InlineData("1001", "scene1", false, false)]
    [InlineData("1209", "scene1", false, false)]
    [InlineData("1238", "scene1", true, false)]
    [InlineData("1240", "scene1", true, false)]
    [InlineData("1241", "scene1", false, false)]
    [InlineData("1085", "scene138", false, false)]
    [InlineData("1086", "scene138", false, true)]
    public void Talk_and_event_lists_follow_the_song_id_rules(string id, string scene, bool talk, bool events)
    {
        // Both checks read the current song, so no chart or save record is needed. The rows sit on
        // either side of the limits: 1240 talks and 1241 does not, 1086 has events and 1085 on the
        // same scene has none.
        GameManager.Instance.curSong = new SongData { SongID = id, SongScene = scene, SongName = "s", Player2 = "dad" };
        Assert.Equal((talk, events), (_fx.Play.CheckTalk(), _fx.Play.CheckEvent()));
    }

    [Theory]
    [InlineData("1091", false, true, 0)]    // always straight to the notes
    [InlineData("1238", false, false, 1)]   // first attempt: the dialogue plays and releases the notes
    [InlineData("1238", true, true, 0)]     // already watched
    [InlineData("1100", false, true, 0)]    // nothing to show
    public void The_story_gate_shows_the_dialogue_only_on_the_first_attempt(string id, bool watched, bool notesAtOnce, int talks)
    {
        var song = SongFlowFixture.Song(id);
        // Must follow Song, which puts a new SongInfo under this id and would wipe the flag.
        Game.Saves.SaveData.Instance.songInfo[id].isWatchVideo = watched;
        GameManager.Instance.curSong = song;

        // True means the notes start at once. False goes together with exactly one PlayTalk, since
        // the dialogue then has to release them.
        Assert.Equal(notesAtOnce, _fx.Play.StoryModel());
        Assert.Equal(talks, _fx.Posted(GameSceneEvent.PlayTalk));
    }

    [Fact]
    public void A_stage_template_with_cut_scenes_has_video()
    {
        var stage = new Engine.GameObject("stage");
        var story = stage.AddComponent<StoryData>();
        // A StoryData with an empty clip list counts as no video, just like a null stage. A null
        // entry is enough to turn the answer to true, so it is the number of entries that decides.
        Assert.False(_fx.Play.CheckVideo(stage));
        story.videoClips.Add(null);
        Assert.True(_fx.Play.CheckVideo(stage));
        Assert.False(_fx.Play.CheckVideo(null));
    }
}
