using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Pooling;

/// <summary>The game scene's judgement popups, one pool per popup template, filled before the first frame.</summary>
public sealed class UIPool : TemplatePools<UIPool, UUIPool>
{
    public static Dictionary<string, UUIPool> UIdictionary = new();

    protected override Dictionary<string, UUIPool> ByName { get => UIdictionary; set => UIdictionary = value; }
    protected override string Kind => "popup";

    public GameObject? ReleaseText(GameObject template, Transform anchor, Vector3 position) =>
        StockedPoolOf(template)?.GetPoolObjText(Transform, anchor, position);

    /// <summary>Puts a popup back opaque white in its own template's pool.</summary>
    public void ReturnPoolText(GameObject copy)
    {
        if (copy.GetComponent<Image>() is { } image) image.Color = Color.White;
        ReturnToOwnPool(copy);
    }

    internal static void ResetForTests()
    {
        instance = null;
        UIdictionary = new Dictionary<string, UUIPool>();
    }
}
