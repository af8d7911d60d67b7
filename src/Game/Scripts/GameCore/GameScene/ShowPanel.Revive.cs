using Engine;
using QuillonTools;

namespace Game.GameScene;

// Health 0: the stage's revive video where it has one, then the revive panel.
public sealed partial class ShowPanel
{
    private sealed record ReviveClip(int Index, float Seconds);

    private Coroutine? reviveVideo;

    /// <summary>The revive clip of the current song, first match wins; null when the stage has none.</summary>
    private static ReviveClip? ReviveClipFor(SongData song)
    {
        if (song.tag == "dizuravudadudi" && song.SongID != "1121") return new(1, 3f);
        if (song.Player1 == "voduzir") return new(0, 2f);
        if (song.SongScene is "scene45" or "scene44") return new(2, 2f);
        return null;
    }

    /// <summary>Stops the song and shows the revive video, if any, then the revive panel.</summary>
    public void ShowReviveUI()
    {
        if (SongSession.IsOver)
        {
            Debug.Log("End-of-song router: revive asked after the song ended; ignored");
            return;
        }
        healthRanOut = true;
        var game = GameManager.Instance;
        GameManager.IsPlay = false;
        game.LoginVideo = true;
        var player = VideoPlayer ? VideoPlayer!.GetComponent<Engine.VideoPlayer>() : null;
        if (player) player!.Clip = null;
        var choice = ReviveClipFor(game.curSong);
        var clip = choice is not null && choice.Index < videoClips.Count ? videoClips[choice.Index] : null;
        if (choice is not null && (clip is null || !player))
            Debug.LogError($"End-of-song router: revive video {choice.Index} or its player is missing from the layout; no video");
        if (choice is null || clip is null || !player)
        {
            game.LoginVideo = false;
            ReviveSusADs();
            return;
        }
        StopReviveVideo();
        VideoPlayer!.SetActive(true);
        player!.Clip = clip;
        player.Play();
        reviveVideo = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            EndReviveVideo();
            ReviveSusADs();
        }, choice.Seconds));
    }

    /// <summary>Opens the revive panel.</summary>
    public void ReviveSusADs()
    {
        if (UIManager.Instance?.ShowPanel(UIManager.UIType.REVIVE, false) is null)
            Debug.LogWarning("End-of-song router: the revive panel is not available");
    }

    private void EndReviveVideo()
    {
        reviveVideo = null;
        if (VideoPlayer)
        {
            if (VideoPlayer!.GetComponent<Engine.VideoPlayer>() is { } player) player.Clip = null;
            VideoPlayer.SetActive(false);
        }
        GameManager.Instance.LoginVideo = false;
    }

    /// <summary>A song end or a new song cuts a revive video short and cleans up after it at once.</summary>
    private void StopReviveVideo()
    {
        if (reviveVideo is null) return;
        StopCoroutine(reviveVideo);
        EndReviveVideo();
    }
}
