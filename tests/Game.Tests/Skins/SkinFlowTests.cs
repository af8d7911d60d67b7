/*
 * Plays the skin feature through the launched game, using timed taps on UI paths and dumps of the
 * UI tree. Three launches share one data folder, so each starts from what the one before it saved:
 * the first draws and claims ten prizes, the second equips a skin, and the third sings a song in
 * it. The checks compare three views of the same facts, namely the live state, the settings file
 * and the dumped UI. The helpers at the end read the file and the dumps.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Content;
using QuillonTools;

namespace Game.Tests.Skins;

/// <summary>The skin road as a player takes it from the command line: draw, claim, equip, sing wearing it, relaunch.</summary>
[Collection(ContentCollection.Name)]
public sealed class SkinFlowTests : IDisposable
{
    /// <summary>
    /// Common prefix of the draw tab's object paths; the script and the coin check both build on
    /// it.
    /// </summary>
    private const string Draw = "UICanvas/MainPanel/bg/SkinDrawPanel/bg";
    /// <summary>
    /// Given to the first launch only. The later launches must find their settings in the data
    /// folder, or the test would not prove that anything was kept.
    /// </summary>
    private static readonly Dictionary<string, int> Returning = new()
    {
        ["isAcceptProctol"] = 1, ["isRate"] = 1, [MenuPanel.GuideDoneKey] = 1, ["coin"] = 5000,
    };

    /// <summary>
    /// Carries the save from launch to launch and is removed in Dispose, where an IOException is
    /// ignored so that a file still in use does not fail a passed test.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("skins-flow-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_ten_draw_with_coins_is_claimed_equipped_in_the_wardrobe_worn_in_a_song_and_kept_over_a_relaunch()
    {
        var dumps = Directory.CreateTempSubdirectory("skins-dumps-").FullName;
        // Home through free play: the day's special offer leads to the draw tab; the boyfriend pool wants a target first.
        var draw = $"""
            19 tap UICanvas/MenuPanel/entries/freeBtn
            21 tap UICanvas/SpecialOfferSkinPanel/bg/goBtn
            21.5 tap UICanvas/DayliyRewardPanel/frame/closeBtn
            22 tap {Draw}/scroll/DrawItem0/tenBtn
            23 tap {Draw}/CustomPanel/body/scroll/content/tile0/playbtn
            23.5 tap {Draw}/CustomPanel/body/CustomSelectBtn
            24 tap {Draw}/CustomClaimPanel/body/yesBtn
            25 tap {Draw}/scroll/DrawItem0/tenBtn
            25.5 dump-ui {dumps}/box.jsonl
            26 tap UICanvas/SkinBoxPanel/touchArea
            33 tap UICanvas/SkinBoxPanel/claimBtn
            36 dump-ui {dumps}/claimed.jsonl
            """;
        int won;
        using (var run = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(draw) }, Returning, dataFolder: _data))
        {
            run.RunToQuit(60);
            // Taps name objects by path, so a tap that found nothing to press would be logged;
            // none may be, or the later steps prove nothing.
            Assert.Equal(0, run.Logged("no active UI object"));
            // Works the winnings out from the balance, so the test holds whichever prizes were
            // rolled: with a price of 1800, a balance of 3320 means 120 coins won.
            won = Game.Saves.SaveData.Instance.coin - (5000 - SkinDraws.TenPrice);
        }
        Assert.True(Active(dumps, "box", "UICanvas/SkinBoxPanel"));
        // Each reward cell has one text object, so ten matching paths stand for the ten prizes of
        // the batch.
        Assert.Equal(10, Lines(dumps, "box").Count(l => Path(l).StartsWith("UICanvas/SkinBoxPanel/rewards/multiply/item", StringComparison.Ordinal) && Path(l).EndsWith("/txt", StringComparison.Ordinal)));
        Assert.False(Active(dumps, "claimed", "UICanvas/SkinBoxPanel"));
        // The counter of the draw tab has counted up to the saved coins.
        var saved = Settings();
        Assert.Equal(5000 - SkinDraws.TenPrice + won, saved["coin"]);
        Assert.Equal(saved["coin"].ToString(System.Globalization.CultureInfo.InvariantCulture), Text(dumps, "claimed", $"{Draw}/coin/coinTxt"));
        // The settings file stores a dictionary as a count, numbered key entries and one entry per
        // key. The list cannot be empty here, because ten draws from a fresh pity counter include
        // a guaranteed skin.
        var owned = Enumerable.Range(0, saved["skinUnlockDic_Count"]).Select(i => saved[$"skinUnlockDic_key{i}"]).ToList();
        Assert.NotEmpty(owned);
        int skin = owned[0];

        var equip = $"""
            19 tap UICanvas/MenuPanel/entries/skinBtn
            21 tap UICanvas/MainPanel/bg/skin/scroll/itemLayout/skinItem{skin}/btnTs/useBtn
            22 dump-ui {dumps}/equipped.jsonl
            """;
        using (var run = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(equip) }, dataFolder: _data))
            run.RunToQuit(40);
        Assert.True(Active(dumps, "equipped", $"UICanvas/MainPanel/bg/skin/scroll/itemLayout/skinItem{skin}/btnTs/check"));
        Assert.Equal(skin, Settings()["skinId"]);

        // A relaunch into a song: the player's rig on the stage wears the drawn skin.
        using (var run = new LaunchRun(new LaunchOptions { SongId = "1202", Autoplay = true }, dataFolder: _data))
        {
            string? worn = null;
            // The rig does not exist until the stage is built, so the condition is polled; the
            // captured variable keeps the name that ended the wait, and the log tail explains a
            // timeout.
            Assert.True(run.RunUntil(() => (worn = Rig()) is not null, 30), run.Tail());
            Assert.Equal(DataManager.skinList[skin] + "_sprite", worn);
            run.PlayToEnd();
            Assert.Equal(skin, Game.Saves.SaveData.Instance.skinId);
        }
        Assert.Equal(skin, Settings()["skinId"]);
        Assert.Equal(1, Settings()[$"skinUnlockDic_{skin}"]);
    }

    /// <summary>
    /// Yields null when any link of the chain is missing, which lets the caller poll it before the
    /// stage exists.
    /// </summary>
    private static string? Rig()
        => BGManager.Instance?.ParentObj?.Transform.Find("bf")?.GetComponent<Animator>()?.RuntimeAnimatorController?.Name;

    private Dictionary<string, int> Settings()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(_data, SettingsStore.FileName)));
        // Entries that are not whole numbers within the int range are skipped. ToDictionary copies
        // the values out before the document is disposed.
        return doc.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _))
            .ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static string Path(JsonElement line) => line.GetProperty("path").GetString()!;

    /// <summary>
    /// First throws when the path is missing from the dump, so a check for an inactive object also
    /// requires that the object was dumped.
    /// </summary>
    private static bool Active(string folder, string dump, string path)
        => Lines(folder, dump).First(l => Path(l) == path).GetProperty("active").GetBoolean();

    private static string? Text(string folder, string dump, string path)
        => Lines(folder, dump).First(l => Path(l) == path).GetProperty("text").GetString();

    /// <summary>
    /// The documents are left undisposed on purpose of use: the returned elements read from them,
    /// and disposing one would make its element unusable.
    /// </summary>
    private static IEnumerable<JsonElement> Lines(string folder, string dump)
        => File.ReadAllLines(System.IO.Path.Combine(folder, dump + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement);
}
