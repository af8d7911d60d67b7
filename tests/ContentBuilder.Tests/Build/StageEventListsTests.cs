/*
 * Holds the committed stage content to what the builders make now, and checks the rules that the
 * event rows keep. The first test rebuilds event lists, stage templates and the effects sheet in
 * memory and compares them with the packs and resources on disk, read partly through the Entry
 * helper. The others take rows from StageEventLists and set them against the song's arrangement,
 * the stage scripts or the swap song's pack. The content folder comes from ValidateCommandTests,
 * so the committed content must be there when these run.
 */
using System.IO.Compression;
using System.Text.Json;
using ContentBuilder.Art;
using ContentBuilder.Build;
using ContentBuilder.Music.Songs;
using ContentBuilder.Tests.Validate;
using Game;

namespace ContentBuilder.Tests.Build;

public class StageEventListsTests
{
    private static string Packs => Path.Combine(ValidateCommandTests.ContentFolder(), "Packs");

    [Fact]
    public void The_committed_event_lists_templates_and_effects_sheet_are_what_the_builder_makes()
    {
        foreach (var song in ContentSongs.FreePlay)
        {
            var committed = Entry(song.Scene + "_" + song.Song + "_music", SongPacks.EventsAsset + ".json");
            var built = StageEventLists.EventsAsset(song);
            // A null from the builder means the song has no event list, and then the pack must
            // have no entry for it: a leftover file fails just as a differing one does.
            Assert.True(built is null ? committed is null : committed is not null && committed.AsSpan().SequenceEqual(built),
                $"song {song.Id}: the committed events differ from the builder's; run ContentBuilder build");
        }
        foreach (var (scene, opponent) in StageTemplates.All)
        {
            var name = ContentSongs.StageName(scene, opponent);
            Assert.Equal(StageTemplates.Json(scene, opponent), System.Text.Encoding.UTF8.GetString(Entry(name, name + ".prefab.json")!));
        }
        var fx = StageFx.Build();
        var sheet = Path.Combine(ValidateCommandTests.ContentFolder(), "Resources", StageFx.SheetPath);
        Assert.Equal(fx.Json, File.ReadAllText(sheet + ".json"));
        Assert.True(fx.Png.AsSpan().SequenceEqual(File.ReadAllBytes(sheet + ".png")), "the committed effects sheet differs from the builder's");
    }

    [Fact]
    public void Across_the_songs_every_shared_event_runs_at_a_time_inside_its_song()
    {
        // Names from the free-play songs gather here, because a shared event has to run in at
        // least one song, not in each.
        var ran = new HashSet<string>(StringComparer.Ordinal);
        foreach (var song in ContentSongs.FreePlay)
        {
            var arrangement = SongCatalog.Songs[song.Music]();
            var lengthMs = arrangement.BeatToMs(arrangement.TotalBeats);
            var rows = StageEventLists.For(song);
            Assert.All(rows, r => Assert.InRange(r.TimeMs, 0, lengthMs));
            Assert.All(rows, r => Assert.True(BGManager.IsStageEvent(r.Name), $"song {song.Id}: \"{r.Name}\" is no stage event"));
            ran.UnionWith(rows.Select(r => r.Name));
        }
        var missing = CommonStageEvents.Handlers.Keys.Where(n => !ran.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "never run: " + string.Join(", ", missing));
        // The count is pinned, so adding or removing a shared handler means changing this number
        // too.
        Assert.Equal(35, CommonStageEvents.Handlers.Count);
    }

    [Fact]
    public void The_prop_theatre_runs_a_dozen_and_more_song_scripts_and_hides_the_HUD_only_where_nobody_sings()
    {
        var props = ContentSongs.FreePlay.Single(s => s.Scene == StageTemplates.ScriptStage);
        var scripts = StageEventLists.For(props).Select(r => r.Name).Where(n => StageScripts.Find(n) != null).Distinct().ToList();
        Assert.True(scripts.Count >= 12, $"{scripts.Count} scripts");
        // Both sides are sorted because only the set of scripts matters: a script listed but not
        // run fails, and so does one run but not listed.
        Assert.Equal(StageEventLists.ScriptStageEvents.Order(), scripts.Order());

        // The HUD fades stand in bars without a singer: a player never has to hit notes they cannot see.
        var lantern = ContentSongs.FreePlay.Single(s => s.Id == "1205");
        var song = SongCatalog.Songs[lantern.Music]();
        foreach (var fade in StageEventLists.For(lantern).Where(r => r.Name is "HUD Fade" or "HideUI" or "Ocultar HUD"))
        {
            // Time over beat length gives beats, and four beats make a bar: at 500 ms a beat, a
            // fade at 9000 ms is beat 18, and 4.5 truncates to bar index 4.
            var bar = song.Bars[(int)(fade.TimeMs / song.MsPerBeat / 4)];
            Assert.True(bar.Singer is null, $"{fade.Name} {fade.P1} at {fade.TimeMs} ms falls in a sung bar ({bar.Section})");
        }
    }

    [Fact]
    public void The_swap_song_swaps_in_and_back_and_its_stage_pack_holds_both_second_looks()
    {
        var swap = ContentSongs.FreePlay.Single(s => s.Id == "1033");
        var rows = StageEventLists.Legacy(swap);
        // Kinds are compared in row order, since the second row is read by position below.
        Assert.Equal([3, 3, 2], rows.Select(r => r.Kind));
        Assert.All(rows.Where(r => r.Kind == 3), r => Assert.True(r.StartMs < r.EndMs));
        // The swap loads its looks by the keys of the second row.
        var (enemy, player) = StageTemplates.SwapLooks;
        Assert.Equal((enemy, player), (rows[1].Enemy, rows[1].Player));

        using var doc = JsonDocument.Parse(StageEventLists.EventsAsset(swap)!);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        Assert.All(doc.RootElement.EnumerateArray(), r => Assert.Equal(7, r.EnumerateObject().Count()));

        var stage = ContentSongs.StageName(swap.Scene, swap.Player2);
        using var pack = ZipFile.OpenRead(Path.Combine(Packs, stage));
        using var manifest = JsonDocument.Parse(new StreamReader(pack.GetEntry("manifest.json")!.Open()).ReadToEnd());
        // Names come from the pack's manifest, not its zip entries, so a look that is stored but
        // not listed there fails.
        var names = manifest.RootElement.GetProperty("assets").EnumerateArray().Select(a => a.GetProperty("name").GetString()).ToHashSet();
        var folder = SongPacks.SwapFolder + swap.Scene + "/" + ContentSongs.AsRead(swap.Player2) + "/";
        foreach (var look in new[] { enemy, player })
        {
            Assert.Contains(folder + look + "_assets.png", names);
            Assert.Contains(folder + look + "_assets-Generated.controller", names);
        }
    }

    /// <summary>
    /// Gives the unpacked bytes of one pack entry, or null when the pack lacks it; a missing pack
    /// file throws instead.
    /// </summary>
    private static byte[]? Entry(string pack, string file)
    {
        using var zip = ZipFile.OpenRead(Path.Combine(Packs, pack));
        if (zip.GetEntry(file) is not { } entry) return null;
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
