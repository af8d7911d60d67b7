/*
 * Ties the identifiers used in code to audio resource names, so a renamed sound needs a new value
 * here while callers keep the identifier. The two can differ, and the value alone goes into the
 * path: gear gives "Sounds/game_spinner_rotating".
 */
namespace Game.Common;

/// <summary>Sound-effect names; each is the built-in audio resource "Sounds/" + name.</summary>
public static class MusicName
{
    public const string BGM = "mainTheme";
    public const string gear = "game_spinner_rotating";
    public const string swipeIn = "swipeIn";
    public const string swipeOut = "swipeOut";
    public const string spin_reward = "spin_reward";
    public const string confirmMenu = "confirmMenu";
    public const string intro1 = "intro1";
    public const string intro2 = "intro2";
    public const string intro3 = "intro3";
    public const string introGo = "introGo";
    public const string soundTest = "soundTest";
    /// <summary>
    /// Differs from the value of missnote in case as well as in the digit: small n here, capital N
    /// there. Keep both spellings exactly as the resources have them.
    /// </summary>
    public const string shit = "missnote2";
    public const string missnote = "missNote";
    public const string scrollMenu = "scrollMenu";
    public const string cancelMenu = "cancelMenu";
    public const string kvq_loss_sfx = "kvq_loss_sfx";
    public const string unlock = "unlock_song";
    public const string popIn = "popIn";
    public const string popOut = "popOut";
    public const string tap = "";
    public const string pay = "pay";
    public const string matchBGM = "matchBGM";
    public const string matchVS = "matchVS";
    public const string claim = "claim";
    public const string boxDrop = "boxDrop";
    public const string boxReward = "boxReward";
    /// <summary>
    /// The capital D belongs to the resource name, here and in gf: the path is "Sounds/bfD".
    /// </summary>
    public const string bf = "bfD";
    public const string gf = "gfD";
    public const string i = "i-text";
    public const string clickText = "clickText";
}
