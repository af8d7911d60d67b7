/*
 * Paints the card in one pass from the current song and the song atlas, so a later change of song
 * or difficulty shows only after another call.
 */
using Engine;
using Engine.UI;

namespace Game.Panel;

#pragma warning disable CS8981 // the layouts and the other screens know the card by this name

/// <summary>The match screen's song card: its row colour, name, cover and difficulty label.</summary>
public sealed class matchsongitem : Behaviour
{
    public Image? diffImg, peopleImg, songBgImg;
    public Text? songNameTxt;

    private static readonly string[] RowBackgrounds = ["home_ui_bg_easy", "home_ui_bg_normal", "home_ui_bg_cyan", "home_ui_bg_orange"];

    /// <summary>
    /// MatchPanel calls this after DiffRange, because the label depends on the difficulty set
    /// there.
    /// </summary>
    public void initDiffImg()
    {
        var song = GameManager.Instance.curSong;
        var atlas = DataManager.songAtlas;
        int id = int.TryParse(song.SongID, out var n) ? n : 0;
        // The second remainder keeps the index within 0 to 3 for negative ids: -3 gives -3, then
        // 1.
        if (songBgImg && atlas?.GetSprite(RowBackgrounds[((id % 4) + 4) % 4]) is { } bg) songBgImg!.Sprite = bg;
        if (songNameTxt) songNameTxt!.Value = (song.SongName ?? "").ToUpperInvariant();
        if (peopleImg && DataManager.SongCover(song) is { } cover)
        {
            peopleImg!.Sprite = cover;
            peopleImg.SetNativeSize();
        }
        // An empty difficulty means normal; null or an unlisted value leaves the previous label
        // image in place.
        string? label = song.Difficulty switch { "-easy" => "home_ui_txt_easy", "" => "home_ui_txt_normal", "-hard" => "home_ui_txt_hard", _ => null };
        if (diffImg && label != null && atlas?.GetSprite(label) is { } diff)
        {
            diffImg!.Sprite = diff;
            diffImg.SetNativeSize();
        }
    }
}
