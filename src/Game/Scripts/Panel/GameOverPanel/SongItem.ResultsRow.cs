using Engine;
using Engine.UI;
using QuillonTools;

namespace Game;

// A song-list row as the results' suggestions use it: it keeps the list and shows the entry at its index.
// The song list's own steps (play button, lock and price) live with the song list.
public partial class SongItem : UIScrollItem
{
    /// <summary>The name label of the row.</summary>
    public Text? songNameTxt;

    /// <summary>The song the row shows; null when its index lies beyond its list.</summary>
    public SongData? Song { get; private set; }

    private List<SongData>? songs;

    public override void init<T>(int index, List<T> scrollList)
    {
        songs = scrollList as List<SongData>;
        if (songs is null) Debug.LogError($"Song row {Name}: given a list of {typeof(T).Name}, not of songs");
        updateItem(index);
    }

    public override void updateItem(int index)
    {
        Song = songs is not null && index >= 0 && index < songs.Count ? songs[index] : null;
        if (songNameTxt) songNameTxt!.Value = Song?.SongName ?? "";
    }
}
