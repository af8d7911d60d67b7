using Engine;

namespace Game.GameScene;

// The stage template's story cut-scenes, as the story gate reads them. The stage's own files hold the rest
// of the class.
public partial class StoryData : Behaviour
{
    /// <summary>The story cut-scenes; entry 0 is the intro clip.</summary>
    public List<VideoClip?> videoClips = new();
}
