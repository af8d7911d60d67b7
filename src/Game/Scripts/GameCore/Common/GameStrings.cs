/*
 * Holds complete messages as compile-time constants, with no state and no placeholders for a
 * caller to fill in. The compiler copies each value into the code that uses it, so a separately
 * built assembly shows a changed text only after it is rebuilt.
 */
namespace Game.Common;

/// <summary>User-facing message texts.</summary>
public static class GameStrings
{
    public const string checkNetworke = "Please check your network!";
    public const string LackOfCoin = "Lack of coins!";
    public const string connectserver = "Connect to the server...";
    public const string loading = "Loading...";
    public const string adLoading = "Ad is loading...";
    public const string getStarUnlock = "Collect more stars unlock!";
    public const string unlockSuccess = "Unlock success!";
    public const string checkInput = "The name is not in the correct format.";
    public const string checkNetworke_download = "Please check your network and try again!";
    public const string loginFail = "Login failed!";
    public const string updateVersion = "Please update your app version!";
    public const string LackOfPiece = "Lack of pieces!";
    public const string notEnoughCoin = "You haven't enough coins.";
    /// <summary>
    /// The 20 is plain text, not derived from a limit, so it has to be edited by hand if the
    /// accepted length changes.
    /// </summary>
    public const string lengthLimit = "Character length can not exceed 20.";
    public const string aiReject = "Opponent has rejected your request.";
    public const string comeSoon = "Coming soon.";
}
