using System.Numerics;
using Engine;

namespace Game.GameScene;

/// <summary>
/// The stage a song plays on when its template cannot be loaded: the three rigs with their machines in the
/// default skins, standing where the stage camera sees them, and no backdrop. Made live under the stage
/// controller, named like an instantiated template.
/// </summary>
public static class PlainStage
{
    public const string OpponentSkinFolder = PlayController.BuiltInSkinFolder + "dad/";

    public static GameObject Build(string templateName, string? opponent, Transform parent)
    {
        var root = new GameObject(templateName + "(Clone)");
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        root.Layer = BGManager.StageLayer;
        Rig(root, "gf", StageLayout.Partner, Resources.Load<AnimatorController>(BGManager.PartnerDefaultController));
        var ot = Rig(root, "ot", StageLayout.Opponent, OpponentController(opponent));
        ot.AddComponent<DadFSM>();
        var bf = Rig(root, "bf", StageLayout.Player, Resources.Load<AnimatorController>(BGManager.PlayerDefaultController));
        bf.AddComponent<PlayerFSM>();
        root.SetActive(true);
        return root;
    }

    private static AnimatorController? OpponentController(string? opponent)
    {
        if (string.IsNullOrEmpty(opponent)) return null;
        return Resources.Load<AnimatorController>(OpponentSkinFolder + opponent + "/" + opponent + "_sprite");
    }

    private static GameObject Rig(GameObject root, string name, StageLayout.Spot spot, AnimatorController? controller)
    {
        var go = new GameObject(name) { Layer = BGManager.StageLayer };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = spot.Position;
        go.Transform.LocalScale = new Vector3(spot.Scale, spot.Scale, 1f);
        go.AddComponent<SpriteRenderer>().SortingOrder = spot.Order;
        go.AddComponent<Animator>().RuntimeAnimatorController = controller;
        return go;
    }
}
