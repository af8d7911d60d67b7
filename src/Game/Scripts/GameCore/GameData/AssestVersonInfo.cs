namespace Game.GameData;

/// <summary>One downloadable asset's version entry.</summary>
public class AssestVersonInfo
{
    public string? assestName;
    public int hashValue;
    public string? md5;
    public string? url;
}
