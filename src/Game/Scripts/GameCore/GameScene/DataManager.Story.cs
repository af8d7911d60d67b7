namespace Game.GameScene;

// The story chapters and weeks of this run, built once when the story view first starts.
public static partial class DataManager
{
    /// <summary>Chapter name to its table rows sorted by group (the header first).</summary>
    public static Dictionary<string, List<StoryGroundData>> StroyGroundDataDic = new();
    /// <summary>Chapter name to its week cells in row order.</summary>
    public static Dictionary<string, List<StoryItem>> StoryItemdDataDic = new();

    internal static void ResetStoryForTests()
    {
        StroyGroundDataDic = new();
        StoryItemdDataDic = new();
    }
}
