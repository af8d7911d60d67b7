using QuillonTools;

namespace Game.PlayerStates;

/// <summary>The stage template in use, as the stage stored it ("NowPrefab") before building it.</summary>
internal static class NowPrefab
{
    public const string Key = "NowPrefab";
    public const string Bunzo = "scene8_bunzo";
    public const string Gf = "scene1_gf";
    public const string MamaFinal = "scene11_mamafinal";

    // Read at each test: stage events may rebuild the template mid-song.
    public static bool Is(string templateName) => PlayerPrefsProxy.GetString(Key, "") == templateName;
}
