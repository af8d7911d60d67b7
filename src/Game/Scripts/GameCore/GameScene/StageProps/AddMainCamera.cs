using Engine;
using Engine.UI;

namespace Game.GameScene.StageProps;

/// <summary>Makes the scene's "UICamera" the world camera of the canvas on its object.</summary>
public sealed class AddMainCamera : Behaviour
{
    public const string UICameraName = "UICamera";
    public Canvas? canv;

    protected override void Start()
    {
        canv = GetComponent<Canvas>();
        if (canv == null) return;
        if (GameObject.Find(UICameraName)?.GetComponent<Camera>() is { } camera) canv.WorldCamera = camera;
        else Debug.LogWarning($"{Name}: no {UICameraName} in the scene; the canvas keeps its camera");
    }
}
