using System.Globalization;
using Engine;

namespace Game.GameScene;

// What plays before a story song's notes: its cut-scene video, its dialogue, or nothing.
public sealed partial class PlayController
{
    public const string StoryNotesFirstSongId = "1091";
    private static readonly string[] SongsWithoutTalk = { TutorialSongId, "1209", "1211" };

    /// <summary>True: the notes may start at once. False: a video or dialogue now plays and posts
    /// <see cref="GameSceneEvent.LoginNote"/> when it ends.</summary>
    public bool StoryModel()
    {
        var song = GameManager.Instance.curSong;
        var template = StageTemplate(song);
        if (song.SongID == StoryNotesFirstSongId) return true;
        var watched = song.SongID is { } id && SaveData.Instance.songInfo.TryGetValue(id, out var info) && info.isWatchVideo;
        if (template is not null && CheckVideo(template) && !watched)
        {
            var clip = template.GetComponent<StoryData>()!.videoClips[0];
            EventManager<GameSceneEvent, VideoClip?>.PostNotification(GameSceneEvent.PlayVideo, this, clip);
            return false;
        }
        if (!CheckTalk()) return true;
        if (!watched)
        {
            EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.PlayTalk, this);
            return false;
        }
        return true;
    }

    /// <summary>Whether the stage template has story cut-scenes.</summary>
    public bool CheckVideo(GameObject? obj) =>
        obj is not null && obj.GetComponent<StoryData>() is { } story && story.videoClips.Count > 0;

    /// <summary>Whether the current song has a pre-song dialogue.</summary>
    public bool CheckTalk()
    {
        var song = GameManager.Instance.curSong;
        if (Array.IndexOf(SongsWithoutTalk, song.SongID) >= 0) return false;
        if (SongNumber(song) is > 1237 and <= 1240) return true;
        return MusicPackHas(song, "dialogue");
    }

    /// <summary>Whether the current song has a separate stage-event list.</summary>
    public bool CheckEvent()
    {
        var song = GameManager.Instance.curSong;
        if (SongNumber(song) is not { } number || number < 1086) return false;
        if (song.SongScene == "scene138") return true;
        return MusicPackHas(song, "events");
    }

    private static int? SongNumber(SongData song) =>
        int.TryParse(song.SongID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static bool MusicPackHas(SongData song, string asset)
    {
        var key = song.SongScene + "_" + song.SongName;
        if (DataManager.ABDic_music.TryGetValue(key, out var pack)) return pack.Contains(asset);
        Debug.LogWarning($"Story gate: music pack {key} is not loaded; song {song.SongID} has no {asset}");
        return false;
    }

    /// <summary>The stage template of the song from its loaded stage pack; null (logged) when it is not loaded.</summary>
    private static GameObject? StageTemplate(SongData song)
    {
        var key = song.SongScene + "_" + song.Player2;
        if (DataManager.ABDic.TryGetValue(key, out var pack) && pack.LoadAsset<GameObject>(key) is { } template)
            return template;
        Debug.LogWarning($"Story gate: stage template {key} is not loaded; song {song.SongID} plays no cut-scene");
        return null;
    }
}
