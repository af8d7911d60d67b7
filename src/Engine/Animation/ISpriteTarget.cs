namespace Engine;

/// <summary>Anything that shows one sprite at a time (a sprite renderer, a UI image); sprite animations
/// drive it without knowing which it is.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
