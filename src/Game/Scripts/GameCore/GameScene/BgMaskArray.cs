using Engine;

namespace Game.GameScene;

/// <summary>The lane mask pictures of a stage's "bgmask" child, by lane (0 Left, 1 Down, 2 Up, 3 Right).</summary>
public sealed class BgMaskArray : Behaviour
{
    public Sprite?[] bgmask = Array.Empty<Sprite?>();
}
