namespace Game.Saves;

/// <summary>A skin in a skin-draw pool.</summary>
public class SkinInfo
{
    /// <summary>The skin's number within its kind.</summary>
    public int id;
    public string? name;
}
