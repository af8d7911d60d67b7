using System.Numerics;

namespace Game.GameScene;

/// <summary>
/// Where the rigs of our stages stand, in template units, for a stage camera centred 2.7 units below the
/// template: feet on the floor line a third of the way up the 9:16 view, the player on the right, the
/// opponent on the left and the partner between them, a step back. The content builder writes the stage
/// templates from the same spots.
/// </summary>
public static class StageLayout
{
    public readonly record struct Spot(Vector3 Position, float Scale, int Order);

    public const float FloorY = -4.6f;

    // The older songs' default-skin fix-up enlarges the player and partner by 1.4, so they start smaller.
    public static readonly Spot Player = new(new Vector3(1.75f, FloorY, 0f), 0.72f, 3);
    public static readonly Spot Opponent = new(new Vector3(-1.75f, FloorY, 0f), 1f, 2);
    public static readonly Spot SecondOpponent = new(new Vector3(-0.9f, FloorY + 0.9f, 0.5f), 0.7f, 1);
    public static readonly Spot Partner = new(new Vector3(0f, FloorY + 0.8f, 0.5f), 0.6f, 0);
}
