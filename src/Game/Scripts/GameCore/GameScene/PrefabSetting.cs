using Engine;

namespace Game.GameScene;

/// <summary>Layout setting of the play controller: the coin object the reward screens fly.</summary>
[Serializable]
public sealed class PrefabSetting
{
    /// <summary>Built-in layout the coin object is loaded from when the setting names none.</summary>
    public const string DefaultCoin = "Prefabs/coin";

    public GameObject? Funds_Cashobj;
}
