using Engine;

namespace Game.GameScene;

/// <summary>Marker component of the game scene; carries nothing.</summary>
public sealed class SongController : Behaviour
{
}
