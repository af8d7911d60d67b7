using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.GameScene;

/// <summary>
/// The HUD's side of a story song's cut-scene: plays a clip full-screen, waits for its end or the skip
/// button, then hands over to the dialogue, to the count-down (LoginNote) or to the end of the song.
/// A video counts as the intro only while the notes have not been released; once LoginNote has been
/// posted (free play, a retried story song, or after the intro), any video is a mid-song one whose end
/// ends the song. The HUD's creation step calls <see cref="AddVideoListeners"/> and its per-frame step
/// calls <see cref="CheckVideo"/> while <see cref="IsVideoPlay"/> is set; the rest of the HUD is in its
/// own file.
/// </summary>
public partial class GameDataUI : Behaviour
{
    /// <summary>Seconds before the clip's end at which it counts as ended.</summary>
    private const double EndMargin = 0.05;
    private const float EndDelay = 1f;

    /// <summary>Songs whose videos pause the music and whose intro may come after half of it.</summary>
    private static readonly HashSet<string> PausingSongs = ["1087", "1212", "1229", "1230", "1240"];
    private static readonly HashSet<string> LateIntroSongs = ["1087", "1212", "1240"];

    public GameObject? VideoObj;
    public VideoPlayer? videoPlayer;
    public RenderTexture? re;
    /// <summary>A video has been started in this song.</summary>
    public bool IsVideoPlay;
    /// <summary>The intro video is still pending or playing.</summary>
    public bool isFirstTalk = true;
    public Image? Mask;

    /// <summary>The clip in play reached its end or could not play; cleared when a clip starts.</summary>
    private bool videoEnded;
    /// <summary>A mid-song video plays and has not been closed.</summary>
    private bool laterVideoOpen;
    private VideoPlayer? endWatched;

    private bool videoListening;

    /// <summary>Registers the video listeners once, however often it is asked.</summary>
    internal void AddVideoListeners()
    {
        if (videoListening) return;
        videoListening = true;
        EventManager<GameSceneEvent, VideoClip>.AddListener(GameSceneEvent.PlayVideo, this, (_, clip) => PlayVideo(clip));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.PlayTalk, this, _ => PlayTalk());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ => isFirstTalk = false);
    }

    private static SongData CurrentSong => GameManager.Instance.curSong;

    public void PlayVideo(VideoClip? clip)
    {
        re?.Release();
        VideoObj?.SetActive(true);
        videoPlayer = VideoObj != null ? VideoObj.GetComponentInChildren<VideoPlayer>(true) : null;
        IsVideoPlay = true;
        videoEnded = false;
        laterVideoOpen = !isFirstTalk;
        if (videoPlayer == null)
        {
            Debug.LogError($"HUD: no video player under {VideoObj?.Name ?? "(no video object)"}; the video is passed over");
            videoEnded = true;
        }
        else
        {
            if (!ReferenceEquals(endWatched, videoPlayer))
            {
                endWatched = videoPlayer;
                videoPlayer.LoopPointReached += _ => videoEnded = true;
            }
            videoPlayer.Clip = clip;
            videoPlayer.Time = 0;
            // A clip that cannot play raises its end at once, so the hand-over below still runs.
            videoPlayer.Play();
        }
        if (PausingSongs.Contains(CurrentSong.SongID ?? ""))
        {
            SoundManager.instance?.StopBgSound();
            HandOverLinks.ShowPauseButton();
        }
    }

    /// <summary>The per-frame check while a video has been started: closes the clip at its end.</summary>
    public void CheckVideo()
    {
        if (!IsVideoPlay) return;
        if (isFirstTalk)
        {
            if (AtEnd()) CloseIntro();
        }
        else if (laterVideoOpen && AtEnd())
        {
            CloseLaterVideo();
        }
    }

    /// <summary>The skip button on the video.</summary>
    public void Skip()
    {
        if (!IsVideoPlay) return;
        if (isFirstTalk)
        {
            OurGameAnalysis.Event("Skip", CurrentSong.SongName ?? "");
            CloseIntro();
        }
        else if (laterVideoOpen)
        {
            CloseLaterVideo();
        }
    }

    private bool AtEnd() => videoEnded || (videoPlayer is { Clip: not null } p && p.Time >= p.Length - EndMargin);

    private void CloseIntro()
    {
        re?.Release();
        isFirstTalk = false;
        StopVideo();
        HandOver();
    }

    private void CloseLaterVideo()
    {
        laterVideoOpen = false;
        re?.Release();
        StopVideo();
        EndSongNormally();
    }

    private void StopVideo()
    {
        videoPlayer?.Stop();
        VideoObj?.SetActive(false);
    }

    private void HandOver()
    {
        if (HandOverLinks.HudSong()?.SongID == "1091")
        {
            Mask?.DOFade(0f, 0f);
            return;
        }
        if (LateIntroSongs.Contains(CurrentSong.SongID ?? "") && MusicPastHalf())
        {
            re?.Release();
            VideoObj?.SetActive(false);
            EndSongNormally();
            return;
        }
        if (HandOverLinks.CheckTalk()) EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, this);
        else EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);
    }

    private static bool MusicPastHalf()
        => SoundManager.instance is { } s && s.BgmAudio && s.BgmAudio.Clip is { } clip && s.BgmAudio.Time > clip.Length / 2f;

    private void EndSongNormally()
    {
        HandOverLinks.MarkNormalEnd();
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(HandOverLinks.OverGameBtn, EndDelay));
    }

    /// <summary>Starts the song's dialogue in its style: 1238 the prologue, other ids above 1237 the captions,
    /// the rest the chat log. Without a presenter the notes are released at once, so the song still starts.</summary>
    public void PlayTalk()
    {
        // The presenter sits on the HUD's dialogue layer.
        var talk = GetComponent<TalkUIManager>() ?? GetComponentInChildren<TalkUIManager>(true);
        if (talk == null)
        {
            Debug.LogError($"HUD {Name}: no TalkUIManager; the dialogue is skipped");
            EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);
            return;
        }
        int.TryParse(CurrentSong.SongID, out var id);
        if (id == 1238) talk.Appendix_FristTalk();
        else if (id > 1237) talk.Glintwake_FristTalk();
        else talk.FristTalk();
    }
}
