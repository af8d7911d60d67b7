/*
 * Loads the game's JSON tables from texts placed in Assets.Texts and checks what lands in the
 * static collections of Reader, DataManager and SaveData. WriteTables must run first, since it
 * supplies the text of the nine tables the tests read. The chain tests then call
 * Reader.JsonSongList, which goes through the tables in a fixed order and stops at a failing one,
 * while the rule theory swaps in one broken text and calls Reader.TryReadTable for that table
 * alone. The last theory needs no tables: it checks which reward skin names unlock a skin, and at
 * which position.
 */
using Game;

namespace ChartTests;

public class TableChainTests : ChartTestBase
{
    /// <summary>
    /// A null argument keeps the default rows, while a given text replaces that whole table instead
    /// of adding to it. The defaults mix bare and quoted numbers, such as id "1001" beside 1002, so
    /// a passing load also shows that those fields accept both.
    /// </summary>
    private void WriteTables(string? songList = null, string? skins = null, string? tasks = null)
    {
        Assets.Texts["GameData/Collection"] = """[{"songID":1002,"puzzleType":1,"songName":"Moth","puzzleID":3,"theme":"night","hpReward":0.1,"coinReward":"5","scoreReward":0,"skinReward":"mothBF"}]""";
        // Each row takes a different route: 1001 has an empty tag, 1002 is tagged week1, and 1003
        // is marked new and has the unlock type video. The expectations on SongList,
        // SeriesSongDict and songInfo depend on these differences.
        Assets.Texts["GameData/SongList"] = songList ?? """
            [{"id":"1001","scene":"scene138","player2":"Tutor","player1":"BF","song":"First Steps","isHot":0,"isNew":0,"bfSkin":1,"gfSkin":1,"tag":"","unlockType":"","unlockNum":0},
             {"id":1002,"scene":"scene2","player2":"Moth","player1":"bf","song":"Moth Waltz","isHot":"1","isNew":0,"bfSkin":1,"gfSkin":0,"tag":"week1","unlockType":"","unlockNum":0},
             {"id":"1003","scene":"scene2","player2":"Moth","player1":"bf","song":"Lamp Light","isHot":0,"isNew":1,"bfSkin":1,"gfSkin":0,"tag":"week1","unlockType":"video","unlockNum":"300"}]
            """;
        Assets.Texts["GameData/MatchSongList"] = """[{"id":"1002","difficulty":"-hard","player1":"Ren","player2":"Ivo"}]""";
        Assets.Texts["GameData/tablename"] = """[{"name":"Ivo"},{"name":""}]""";
        // The hp and coin values sit on both sides of the split between share and flat amount: 1
        // and 0.5 count as shares, 1.5 and 20 as flat amounts.
        Assets.Texts["GameData/SkinList"] = skins ?? """
            [{"skinName":"bfCar","type":0,"location":0,"id":10,"score":0,"hp":1,"coin":20,"unlockType":5,"unlockNum":0,"poX":1.5},
             {"skinName":"gfCarol","type":"1","location":1,"id":11,"score":0.1,"hp":1.5,"coin":0.5,"unlockType":0,"unlockNum":100}]
            """;
        Assets.Texts["GameData/SpecialOfferSkin"] = """[{"skinId":10,"type":0,"weight":3,"skinName":"bfCar"}]""";
        Assets.Texts["GameData/battlePassReward"] = """[{"id":1,"Level":1,"NomalRewardType":"coin","NomalNum":50,"NomalSkinName":"","VipRewardType":"skin","VipNum":1,"VipSkinName":"gfCarol","ProgressValue":100}]""";
        // Tasks 1 and 3 share type 2 with a type 1 task between them, so grouping and order can
        // both be seen. The first name holds %n% twice, to show that both places are filled.
        Assets.Texts["GameData/dailyTask"] = tasks ?? """
            [{"TaskId":1,"TaskType":2,"TaskNum":"3","PBNum":1,"TaskProgress":0,"RewardType":"coin","RewardNum":40,"TaskName":"Play %n% songs, %n% times"},
             {"TaskId":2,"TaskType":1,"TaskNum":5,"PBNum":1,"TaskProgress":0,"RewardType":"coin","RewardNum":40,"TaskName":"Win"},
             {"TaskId":3,"TaskType":2,"TaskNum":1,"PBNum":1,"TaskProgress":0,"RewardType":"coin","RewardNum":40,"TaskName":"Pass"}]
            """;
        Assets.Texts["GameData/RecommendSongsList"] = """[{"id":1,"listID":2,"tag":"week1"}]""";
    }

    [Fact]
    public void The_chain_fills_every_table_in_order()
    {
        WriteTables();
        // Saved state has to be in place before the load, because the chain combines it with the
        // rows. Difficulty value 2 gives song 1003 the "-hard" suffix, and its existing unlock
        // must survive.
        SaveData.Instance.songDiff["1003"] = new SongDiff { DiffValu = 2 };
        SaveData.Instance.songInfo["1003"] = new SongInfo { isUnlock = true };
        Assert.True(Reader.JsonSongList());

        // Arrays are compared position by position, so these checks pin the row order as well as
        // the contents.
        Assert.Equal(new[] { 1001, 1002, 1003 }, DataManager.SongDataList.Keys);
        // Song 1001 is in SongDataList but must not appear here.
        Assert.Equal(new[] { "1002", "1003" }, DataManager.SongList.Select(s => s.SongID));
        // The week1 key comes from the tag of 1002, and "new" follows because 1003 has isNew set
        // to 1.
        Assert.Equal(new[] { "week1", "new" }, DataManager.SeriesSongDict.Keys);
        // Names are lowercased on load ("Moth Waltz" becomes "moth waltz", "BF" becomes "bf"), and
        // the quoted isHot "1" arrives as the number 1. Song 1002 has no saved difficulty here, so
        // its chart name gets no suffix.
        Assert.Equal(("moth waltz", "moth", "bf", 1f), (DataManager.SongDataList[1002].SongJsonName, DataManager.SongDataList[1002].Player2, DataManager.SongDataList[1001].Player1, DataManager.SongDataList[1002].isHot));
        Assert.Equal("lamp light-hard", DataManager.SongDataList[1003].SongJsonName);
        // The load adds onlyVideo to the entry saved above without losing its isUnlock.
        Assert.True(SaveData.Instance.songInfo["1003"] is { isUnlock: true, onlyVideo: true });
        Assert.True(SaveData.Instance.songInfo["1002"].isUnlock);
        Assert.Equal("Ren", Assert.Single(DataManager.MatchSongDataList).PlayerRightName);
        // The table has two rows, so a single result shows that the one with the empty name was
        // dropped.
        Assert.Equal("Ivo", Assert.Single(DataManager.tablename).OtName);

        // A value of exactly 1 still goes to the Per field and leaves Int at 0, while coin 20 goes
        // to Int and leaves Per at 0. The index is the skin's location, not its id.
        Assert.Equal((1f, 0f, 0f, 20f), (Reader.SkinBfDic[0].HpPer, Reader.SkinBfDic[0].HpInt, Reader.SkinBfDic[0].CoinPer, Reader.SkinBfDic[0].CoinInt));
        Assert.Equal((0f, 1.5f, 0.5f), (Reader.SkinGfDic[1].HpPer, Reader.SkinGfDic[1].HpInt, Reader.SkinGfDic[1].CoinPer));
        // The draw pool is keyed by skin id. bfCar, with unlockType 5, enters it; gfCarol, with
        // unlockType 0, does not.
        Assert.Equal("bfCar", SaveData.Instance.skinDraw_bf_Dic[10].name);
        Assert.Empty(SaveData.Instance.skinDraw_gf_Dic);
        Assert.Equal(3, Reader.SpecialOfferSkinDic[10].Weight);
        Assert.Equal("gfCarol", Reader.PassRewarDic[1].pRewardSkin);
        Assert.Equal("Play 3 songs, 3 times", Reader.DailyTaskDic[1].TaskName);
        // Types are listed in the order they first appear in the rows, not sorted, so 2 comes
        // before 1.
        Assert.Equal(new[] { 2, 1 }, Reader.tasksByType.Keys);
        Assert.Equal(new[] { 1, 3 }, Reader.tasksByType[2].Select(t => t.id));
        Assert.Equal(2, Reader.RecommenedSongDic[1].index);
        Assert.Equal("night", Reader.themeIDdic[1002].theme);
    }

    [Fact]
    public void A_second_run_adds_no_rows()
    {
        WriteTables();
        Assert.True(Reader.JsonSongList());
        // The collections are static and outlive a run, so loading again must not append. Without
        // that rule the theme would hold two rows and SongList four.
        Assert.True(Reader.JsonSongList());
        Assert.Single(Reader.themedatadic["night"]);
        Assert.Equal(2, DataManager.SongList.Count);
        Assert.Single(DataManager.MatchSongDataList);
        Assert.Single(DataManager.SeriesSongDict["week1"], s => s.SongID == "1002");
    }

    // A table text that breaks one rule, and what the error must name.
    [Theory]
    [InlineData("SongList", """[{"id":"1002","scene":"s","player2":"a","player1":"b","song":"c","isHot":0,"isNew":0,"bfSkin":0,"gfSkin":0,"tag":1,"unlockType":"","unlockNum":0}]""", "[0].tag")]
    [InlineData("SongList", """[{"id":"1002","scene":"s","player2":"a","player1":"b","song":"c","isHot":0,"isNew":0,"bfSkin":0,"gfSkin":0,"tag":"","unlockNum":0}]""", "unlockType")]
    [InlineData("SongList", """[{"id":"x","scene":"s","player2":"a","player1":"b","song":"c"}]""", "[0].id")]
    [InlineData("SkinList", """[{"skinName":"a","type":0,"location":0,"id":1,"score":0,"hp":"lots","coin":0,"unlockType":0,"unlockNum":0}]""", "[0].hp")]
    [InlineData("SkinList", """[{"skinName":"a","type":0,"location":0,"id":1,"score":0,"hp":0,"coin":0,"unlockType":0,"unlockNum":0},{"skinName":"b","type":0,"location":0,"id":2,"score":0,"hp":0,"coin":0,"unlockType":0,"unlockNum":0}]""", "[1].location")]
    [InlineData("dailyTask", """[{"TaskId":"1","TaskType":2,"TaskNum":3,"PBNum":1,"TaskProgress":0,"RewardType":"coin","RewardNum":40,"TaskName":"x"}]""", "[0].TaskId")]
    [InlineData("dailyTask", """[{"TaskId":1,"TaskType":2.5,"TaskNum":3,"PBNum":1,"TaskProgress":0,"RewardType":"coin","RewardNum":40,"TaskName":"x"}]""", "[0].TaskType")]
    [InlineData("battlePassReward", """[{"id":1,"Level":1,"NomalRewardType":5,"NomalNum":50,"NomalSkinName":"","VipRewardType":"","VipNum":1,"VipSkinName":"","ProgressValue":1}]""", "NomalRewardType")]
    [InlineData("SpecialOfferSkin", """[{"skinId":null,"type":0,"weight":3,"skinName":"a"}]""", "[0].skinId")]
    [InlineData("RecommendSongsList", """[{"id":1,"tag":"a"}]""", "listID")]
    [InlineData("Collection", """[{"songID":1.0,"puzzleType":1,"songName":"a","puzzleID":1,"theme":"t","hpReward":0,"coinReward":0,"scoreReward":0,"skinReward":""}]""", "[0].songID")]
    [InlineData("MatchSongList", """[{"id":"1","difficulty":"","player1":"a"}]""", "player2")]
    [InlineData("tablename", """{"name":"a"}""", "(root)")]
    public void Tables_check_required_keys_and_value_kinds(string table, string text, string element)
    {
        // The other tables stay valid, so a failure can come only from the text put in next.
        WriteTables();
        Assets.Texts["GameData/" + table] = text;
        // The table is asked for by its bare name, but the error has to give the full asset path.
        Assert.False(Reader.TryReadTable(table, out var error));
        Assert.Contains("GameData/" + table, error);
        // A wrong value is named by row and key, such as [0].tag, and a missing key by the key
        // itself. The cases also show that 1.0 is no valid songID, that two skins of one type may
        // not share a location, and that a table must not be an object at its root.
        Assert.Contains(element, error);
    }

    [Fact]
    public void A_failing_table_keeps_what_came_before_and_leaves_later_tables_empty()
    {
        // This row has an id but no TaskType, so the chain breaks at dailyTask, after
        // battlePassReward and before RecommendSongsList.
        WriteTables(tasks: """[{"TaskId":1}]""");
        Assert.False(Reader.JsonSongList());
        Assert.Contains(Logs, l => l.Contains("GameData/dailyTask") && l.Contains("TaskType"));
        // Rows loaded before the failure are not rolled back.
        Assert.Single(Reader.PassRewarDic);
        Assert.Empty(Reader.RecommenedSongDic);
    }

    [Theory]
    [InlineData("erect_BF", 0, 22)]
    [InlineData("gfCarol", -1, -1)]
    [InlineData("SprunkiGF", 1, 20)]
    [InlineData("ghostBF", -1, -1)]
    [InlineData("pumpkin", -1, -1)]
    public void Reward_skins_unlock_by_name_only_when_listed(string name, int result, int position)
    {
        // gfCarol ends in neither suffix; ghostBF ends in BF but is no skin of ours.
        Assert.Equal(result, JsonSong.SkinNameAnly(name));
        // Both unlock dictionaries are joined so that a skin unlocked on the wrong side, or in
        // addition to the expected one, also fails. A position of -1 means that neither may gain
        // an entry.
        var unlocked = SaveData.Instance.skinUnlockDic.Keys.Concat(SaveData.Instance.skinGfUnlockDic.Keys).ToArray();
        Assert.Equal(position < 0 ? Array.Empty<int>() : new[] { position }, unlocked);
    }
}
