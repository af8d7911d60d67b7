namespace Game.GameData;

/// <summary>One row of the opponent-name table.</summary>
public class TableName
{
    /// <summary>Display name of a simulated battle opponent.</summary>
    public string? OtName;
}
