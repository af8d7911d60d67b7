using Engine;

namespace Game.GameScene;

// Entry points for stage scripts loaded from outside the compiled game; nothing in the game calls them.
public sealed partial class BGManager
{
    /// <summary>The template's "VideoMask" player takes mid-song clip <paramref name="video"/> of obj's story data.</summary>
    public void CallHotUpdateEvent_StoryData(GameObject obj, int video)
    {
        var clip = CallHotUpdateEvent_GetVideoCilp(obj, video);
        if (Child("VideoMask")?.GetComponent<VideoPlayer>() is { } player) player.Clip = clip;
        else Debug.LogError("Stage: the template has no VideoMask player");
    }

    /// <summary>Mid-song clip <paramref name="video"/> of obj's story data, or null.</summary>
    public VideoClip? CallHotUpdateEvent_GetVideoCilp(GameObject obj, int video) =>
        obj.GetComponent<StoryData>() is { } story && (uint)video < (uint)story.MidvideoClips.Count ? story.MidvideoClips[video] : null;

    /// <summary>The player's (or the opponent's) controller becomes an entry of its machine's table.</summary>
    public void CallHotUpdateEvent_FSMController(bool selfFsm, string animname)
    {
        var run = new StageEventRun(this, "hook controller " + animname, null, null);
        run.Guard(() => StageSteps.Ctl(this, selfFsm ? "bf" : "ot", animname));
    }

    public void CallHotUpdateEvent_IsLeftRightMove(bool flag) => BGcameraMove.IsLeftRightMove = flag;
}
