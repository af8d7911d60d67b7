namespace Game.Panel;

/// <summary>The stored keys of story progress: weeks with an id below 20 are keyed by their title, later ones by id.</summary>
public static class StoryKeys
{
    public const int FirstIdKeyedWeek = 20;

    public static string Week(int id, string title, string what) => $"StroyMode_{(id >= FirstIdKeyedWeek ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : title)}_{what}";

    public static string IsClear(int id, string title) => Week(id, title, "IsClear");

    public static string SongIndex(int id, string title) => Week(id, title, "SongIndex");

    public static string IsUnlock(int id, string title) => Week(id, title, "IsUnlock");

    /// <summary>Set to 1 once the chapter's reward was given.</summary>
    public static string Reward(string chapter, string kind, string value) => $"StroyGround_{chapter}_{kind}_{value}_IsAllClear";
}
