using ContentBuilder.Build;
using Engine;

namespace Game.Tests.Dialogue;

/// <summary>The built story scripts load line for line through the game's dialogue reader and play through the chat log.</summary>
[Collection(DialogueCollection.Name)]
public sealed class StoryScriptTests : IDisposable
{
    private readonly DialogueFixture f = new();

    public void Dispose() => f.Dispose();

    // Songs above 1237 take the built-in caption stories instead of the pack's text.
    public static TheoryData<string> ChatLogSongs => new(StoryScripts.BySong.Keys.Where(id => int.Parse(id) <= 1237).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(ChatLogSongs))]
    public void BuiltScriptLoadsEveryLineAndPlaysToTheNotes(string id)
    {
        var script = StoryScripts.BySong[id];
        f.WriteDialogue(StoryScripts.DialogueText(id)!);
        f.StartSong(id);

        Assert.Equal(script.Length, f.Loader.Talkline);
        Assert.Equal(script.Select(l => l.Speaker), f.Loader.TalkName.Take(script.Length));
        Assert.Equal(script.Select(l => l.Expression), f.Loader.TalkAnimation.Take(script.Length));
        Assert.Equal(script.Select(l => l.Text), f.Loader.TalkAbout.Take(script.Length));

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, f.Hud);
        f.Step(0);
        for (var n = 0; n < script.Length; n++)
        {
            // Each line types out by itself; the tap after it opens the next, and after the last slides the log away.
            f.Step(script[n].Text.Length / 15.0 + 0.2);
            Assert.Equal((script[n].Text, true), (f.Bubble(n).Talkabout!.Value, f.Bubble(n).IsEnd));
            Assert.Equal(0, f.Record.LoginNote);
            f.Tap();
        }
        Assert.Equal(1, f.Record.LoginNote);
    }
}
