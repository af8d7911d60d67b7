namespace Game.GameData;

/// <summary>One row of the story table: a chapter header (its first row after sorting) or one week.</summary>
public class StoryGroundData
{
    public int id;
    /// <summary>Order within the chapter; a week's predecessor has <c>group</c> - 1.</summary>
    public int group;
    public string chapterName = "";
    public string week = "";
    public string[] songid = [];
    public string difficulty = "";
    public string unlockType = "";
    public int unlockNum;
    /// <summary>Kind and value joined by "_"; read from the chapter's first row.</summary>
    public string reward = "";
    /// <summary>Address of the chapter background; read from the chapter's first row.</summary>
    public string imgurl = "";
}

/// <summary>The snapshot of a week taken when it starts.</summary>
public class StoryItemData
{
    public bool IsClear;
    public string[] All_ThisItem_ID = [];
}
