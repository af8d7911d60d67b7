namespace Game.Panel;

/// <summary>The battle view of the results: applies a battle's outcome and fills its figures.</summary>
public interface IBattleResults
{
    void OverRankResult(bool win);
    void OverRankLeft(float sicknum, float goodnum, int score, int Otscore, bool win);
    void OverRankRight(float sicknum, float goodnum, int score, int Otscore, bool win);
    void InitShowUI();
}

/// <summary>The match-making screen, opened again for a rematch.</summary>
public interface IMatchScreen
{
    void RandomTime();
}

/// <summary>The recommended-song popup.</summary>
public interface IRecommendedSongPopup
{
    void ReshUI(int Songid);
}
