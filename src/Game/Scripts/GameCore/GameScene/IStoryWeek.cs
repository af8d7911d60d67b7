namespace Game.GameScene;

/// <summary>The story week whose song is in play, as song play advances it.</summary>
public interface IStoryWeek
{
    /// <summary>Index of the week's current song.</summary>
    int SongIndex { get; set; }

    /// <summary>Song id texts of the week, in order.</summary>
    string[] All_ThisItem_ID { get; }

    bool IsClear { get; set; }

    /// <summary>Plays the week's song at <see cref="SongIndex"/>.</summary>
    void ConnectPlay();

    /// <summary>Stores the clear flag and the song index.</summary>
    void SaveStroyData();
}
