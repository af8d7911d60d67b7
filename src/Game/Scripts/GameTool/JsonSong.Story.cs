namespace Game.GameTool;

// The story table: chapters and their weeks.
public partial class JsonSong
{
    public const string StoryListPath = "GameData/StoryList";

    /// <summary>The rows of the story table in file order; numbers and numeric texts are both read.</summary>
    public List<StoryGroundData> ReadStoryList()
    {
        var rows = new List<StoryGroundData>();
        ForEachRow(BuiltIn(StoryListPath), row => rows.Add(new StoryGroundData
        {
            id = row.Int("id"),
            group = row.Int("group"),
            chapterName = row.Text("chapterName"),
            week = row.Text("week"),
            songid = row.Text("songID").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            difficulty = row.Text("difficulty"),
            unlockType = row.Text("unlockType"),
            unlockNum = row.Int("unlockNum"),
            reward = row.Text("reward"),
            imgurl = row.Text("imgUrl"),
        }));
        return rows;
    }
}
