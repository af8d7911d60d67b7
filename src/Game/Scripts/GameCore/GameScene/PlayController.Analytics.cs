using Engine;
using QuillonTools;

namespace Game.GameScene;

// Analytics of the interstitials shown around songs, with milestones after the 5th, 8th, 10th, 15th and
// 20th interstitial that follows a song.
public sealed partial class PlayController
{
    public const string OverSongCountKey = "AnlyClick_SongAD_Over_Song";

    private static readonly Dictionary<int, string> Milestones = new()
    {
        [4] = "_game5", [7] = "_game8", [9] = "_game10", [14] = "_game15", [19] = "_game20",
    };

    /// <summary>The stored count has been read in this run.</summary>
    public bool GetAnlyClick_SongAD_Over_Song;
    /// <summary>Interstitials shown after songs.</summary>
    public int Over_SongNum;

    /// <summary>Reports a shown interstitial; "Over_Song" ones are counted.</summary>
    public void AnlyClick_SongAD(bool isSuccess, string type)
    {
        if (!isSuccess) return;
        OurGameAnalysis.Event("_ShowInterstitialAd", type);
        if (type != "Over_Song") return;
        int k;
        if (GetAnlyClick_SongAD_Over_Song) k = Over_SongNum;
        else
        {
            k = PlayerPrefsProxy.GetInt(OverSongCountKey, 0);
            GetAnlyClick_SongAD_Over_Song = true;
        }
        Over_SongNum = k + 1;
        if (Milestones.TryGetValue(k, out var label)) OurGameAnalysis.Event("FB_KVQ4", label);
        // Straight to the store: the cloud copy keeps the count read at the start of the run.
        StoredSettings.SetInt(OverSongCountKey, Over_SongNum);
    }
}
