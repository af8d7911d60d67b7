namespace Game.GameTool.Rows;

/// <summary>One row of the special-offer table.</summary>
public class SpecialOfferSkin
{
    /// <summary>Draw key.</summary>
    public int id;
    /// <summary>Skin kind, as in <see cref="SkinData.btntype"/>.</summary>
    public int type;
    public int Weight;
    public string? name;
}
