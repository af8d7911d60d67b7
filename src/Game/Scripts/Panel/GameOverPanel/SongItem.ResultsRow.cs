using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

// A song-list row as the results' suggestions use it: it keeps the list and shows the entry at its index.
// The song list's own steps (play button, lock and price) live with the song list.
public partial class SongItem : UIScrollItem
{
    /// <summary>The name label of the row.</summary>
    public Text? songNameTxt;
    /// <summary>The song's cover, from the song-cover atlas.</summary>
    public Image? peopleImg;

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
        ShowCover();
    }

    /// <summary>The atlas cover at full opacity and native size; fully transparent when the atlas has none.</summary>
    private void ShowCover()
    {
        if (!peopleImg) return;
        var cover = Song is null ? null : DataManager.SongCover(Song);
        if (cover is null && Song is not null)
            Debug.LogWarning($"Song row {Name}: no cover '{DataManager.SongCoverName(Song)}' in the song-cover atlas");
        peopleImg!.Sprite = cover;
        peopleImg.Color = peopleImg.Color.WithAlpha(cover is null ? 0f : 1f);
        peopleImg.SetNativeSize();
    }
}
