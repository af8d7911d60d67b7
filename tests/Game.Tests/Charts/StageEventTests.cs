/*
 * Checks how stage events reach Reader.eventdatadic, which is keyed by song id. They can come from
 * a separate events asset in legacy, section or song-events form, from the chart's own events
 * list, or from entries embedded among the notes. Each test puts the text in Assets.Texts or in
 * the chart, reads the chart, and compares the rows, since events are loaded as part of the chart
 * read.
 */
using Game;

namespace ChartTests;

public class StageEventTests : ChartTestBase
{
    /// <summary>
    /// The start goes in as a bare JSON number and the end as quoted text, because an end may be
    /// empty.
    /// </summary>
    private static string Legacy(string start, string end) =>
        $"[{{\"startTime\":{start},\"endTime\":\"{end}\",\"eventType\":2,\"playerEnemy\":\"mole\",\"playerBF\":\"\",\"playerGF\":\"\",\"assetsName\":\"swap\"}}]";

    /// <summary>
    /// One note for each side, the least a chart needs here for the events to be the subject of the
    /// test.
    /// </summary>
    private const string TwoNotes = "[100,1,0],[200,5,0]";

    // Tag, stage scene, legacy start, legacy end, expected start and end.
    [Theory]
    [InlineData("", "scene1", "1000", "", 1000f, 0f)]
    [InlineData("garcello", "scene37", "81800", "100", 86300f, 4100f)]
    [InlineData("garcello", "scene37", "81801", "", 85801f, 0f)]
    [InlineData("", "scene44", "1000", "2000", 5000f, 2000f)]
    public void Legacy_lists_shift_their_times_by_tag_and_stage(string tag, string scene, string start, string end, float expectedStart, float expectedEnd)
    {
        // With the garcello tag on scene37, a start up to and including 81800 moves by 4500 ms, a
        // later one by 4000. A given end moves by 4000, but an empty one stays 0. On scene44 the
        // start alone moves, by 4000.
        Assets.Texts["events"] = Legacy(start, end);
        Read(Song("1063", tag: tag, scene: scene), Chart(Section(true, TwoNotes)));
        var row = Assert.Single(Reader.eventdatadic["1063"]);
        Assert.Equal((expectedStart, expectedEnd, 2, "mole", "swap"), (row.startTime, row.endTime, row.eventtype, row.PlayerEnemy, row.assetsName));
    }

    [Fact]
    public void Chart_song_events_fill_the_list_of_songs_that_carry_them()
    {
        // The quoted key matches just the song's notes, as sectionNotes has a capital N. The first
        // event has an empty list and must give no row; the second gives two rows that share its
        // time.
        var chart = Chart(Section(true, TwoNotes)).Replace("\"notes\":", "\"events\":[[2000,[]],[2000,[[\"Flash\",\"a\",1],[\"Zoom\",\"b\",2.5]]]],\"notes\":");
        Read(Song("1192"), chart);
        Assert.Equal(new[] { ("Flash", "a", "1", 2000f), ("Zoom", "b", "2.5", 2000f) },
            Reader.eventdatadic["1192"].Select(r => (r.assetsName!, r.thingname!, r.targetname!, r.startTime)));
    }

    [Fact]
    public void Embedded_entries_become_rows_under_the_chart_list_condition()
    {
        // An entry with text in third place is no note. The one with five elements becomes a row,
        // while the one with three becomes neither row nor note, which leaves two notes.
        Read(Song("1200"), Chart(Section(true, "[100,1,0],[300,0,\"Lyric\",\"hello\",\"\"],[400,0,\"Short\"],[500,5,0]")));
        var row = Assert.Single(Reader.eventdatadic["1200"]);
        Assert.Equal(("Lyric", "hello", "", 300f), (row.assetsName, row.thingname, row.targetname, row.startTime));
        Assert.Equal(2, DataManager.SongMainDic["tune"].SongDic.Count);
    }

    [Fact]
    public void Separate_events_assets_in_section_and_song_events_forms()
    {
        // In the section form the elements are time, type, name and two values, and they map to
        // the row's fields in that order.
        Assets.Texts["events"] = Chart(Section(false, "[700,3,\"Shake\",\"0.5\",\"2\"]"), Section(true, ""));
        Read(Song("1200"), Chart(Section(true, TwoNotes)));
        var row = Assert.Single(Reader.eventdatadic["1200"]);
        Assert.Equal((700f, 3, "Shake", "0.5", "2"), (row.startTime, row.doubttype, row.assetsName, row.thingname, row.targetname));

        Assets.Texts["events"] = "{\"song\":{\"events\":[[900,[[\"Flash\",\"\",\"\"]]]]}}";
        // The new name keeps this read clear of the chart cached as tune, and the new id gets its
        // own event list.
        Read(Song("1164", name: "other"), Chart(Section(true, TwoNotes)));
        Assert.Equal("Flash", Assert.Single(Reader.eventdatadic["1164"]).assetsName);
    }

    [Fact]
    public void The_first_list_registered_for_a_song_stays()
    {
        Assets.Texts["events"] = Legacy("1000", "");
        var song = Song("1063");
        Read(song, Chart(Section(true, TwoNotes)));
        var first = Reader.eventdatadic["1063"];
        // Clearing the chart cache forces a real second read, yet the event list of that id must
        // remain the same object with its old time.
        DataManager.SongMainDic.Clear();
        Assets.Texts["events"] = Legacy("5000", "");
        Read(song, Chart(Section(true, TwoNotes)));
        Assert.Same(first, Reader.eventdatadic["1063"]);
        Assert.Equal(1000f, first[0].startTime);
    }

    [Fact]
    public void A_broken_events_asset_fails_the_read_and_caches_nothing()
    {
        // The chart itself is sound; the missing endTime in the other asset must still fail the
        // whole read before anything is cached.
        Assets.Texts["events"] = "[{\"startTime\":1000}]";
        var error = ReadFails(Song("1063"), Chart(Section(true, TwoNotes)));
        Assert.Contains("events", error);
        Assert.Contains("endTime", error);
        Assert.Empty(DataManager.SongMainDic);
    }
}
