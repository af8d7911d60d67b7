/*
 * Runs ValidateCommand on content folders and checks its exit code and console text. Each broken
 * case starts from a sound TinyContent, makes one edit, writes the folder and expects exit code 1
 * with the fault on the last error line. Sound content, both the tiny one and the repository's
 * own, must give exit code 0. The Validate helper captures the console for all of these, and one
 * further test compares the committed audio track with a fresh encoding.
 */
using System.IO.Compression;
using System.Text;
using Engine;

namespace ContentBuilder.Tests.Validate;

/// <summary>
/// The class is empty because it only carries the definition; the Collection attribute below joins
/// it by the same name.
/// </summary>
[CollectionDefinition(nameof(ValidateCommandTests), DisableParallelization = true)]
public sealed class ValidateCollection;

/// <summary>Validation runs on the engine's process-wide content root and the game's static tables, so these
/// cases run alone.</summary>
[Collection(nameof(ValidateCommandTests))]
public class ValidateCommandTests
{
    /// <summary>
    /// Each row holds a label, an edit and the pieces of text the error must contain. Edits change
    /// the content in memory before it is written, or queue a change to the written folder through
    /// AfterWrite. The numbers sit just past a limit: a frame at x 6 and 4 wide ends at 10 in an
    /// 8-pixel image, a hold from 2500 ms for 600 ms ends at 3100 in 3000 ms of audio, and a note
    /// at 1520 ms is 20 ms from the tone at 1500.
    /// </summary>
    public static TheoryData<string, Action<TinyContent>, string[]> Broken => new()
    {
        { "missing sprite", c => c.Resources["UI/panel.prefab.json"] = TinyContent.Panel("zz"),
            ["Resources/UI/panel.prefab.json: $.components[0].fields.sprite: unknown asset \"Art/dot\" frame \"zz\""] },
        { "stage template naming a sprite neither its pack nor Resources has", c => c.Packs["scene1_grey"][0] = ("scene1_grey", "scene1_grey.prefab.json", TinyContent.StageTemplate("Art/none")),
            ["scene1_grey:scene1_grey.prefab.json: $.children[2].components[0].fields.sprite: unknown asset \"Art/none\""] },
        { "frame outside the image", c => c.Resources["Art/dot.json"] = TinyContent.Frames(("a", 0, 0, 4, 4), ("b", 6, 4, 4, 4)),
            ["Resources/Art/dot.json: frames[1] \"b\"", "outside the 8x8 image"] },
        { "frame name twice", c => c.Resources["Art/dot.json"] = TinyContent.Frames(("a", 0, 0, 4, 4), ("a", 4, 4, 4, 4)),
            ["Resources/Art/dot.json: frames[1]", "\"a\" is used twice"] },
        { "controller frame not in its sheet", c => c.Resources["Art/dot.controller.json"] = TinyContent.Controller("a", "c"),
            ["Resources/Art/dot.controller.json: layer \"Base\", state \"Idle\": sheet \"Art/dot\" has no frame \"c\""] },
        { "pack entry unlike its manifest", c => c.AfterWrite.Add(dir => TinyContent.ReplaceEntry(Path.Combine(dir, "Packs", "scene1_grey"), "scene1_grey.prefab.json", "{}"u8.ToArray())),
            ["Packs/scene1_grey", "scene1_grey.prefab.json", "the manifest says"] },
        { "pack named unlike its file", c => c.AfterWrite.Add(dir => File.Move(Path.Combine(dir, "Packs", "scene1_grey"), Path.Combine(dir, "Packs", "scene1_pink"))),
            ["Packs/scene1_pink: manifest.json: the pack calls itself \"scene1_grey\""] },
        { "music pack without voices", c => c.Packs["scene1_tiny_music"].RemoveAll(e => e.Name == "Voices.ogg"),
            ["Packs/scene1_tiny_music: the music pack of \"tiny\" has no asset \"Voices.ogg\""] },
        { "damaged audio", c => Replace(c, "scene1_tiny_music", "Inst.ogg", c.Packs["scene1_tiny_music"].First(e => e.Name == "Inst.ogg").Bytes[..3000]),
            ["Packs/scene1_tiny_music:Inst.ogg", "could not be read"] },
        { "chart note past the end of the audio", c => Replace(c, "scene1_tiny_music", "tiny-hard", TinyContent.Chart([.. TinyContent.Beats, 3400])),
            ["Packs/scene1_tiny_music:tiny-hard.json: the note at 3400 ms", "outside the audio"] },
        { "hold running past the end of the audio", c => Replace(c, "scene1_tiny_music", "tiny-easy", TinyContent.Chart((500, 0), (2500, 600))),
            ["Packs/scene1_tiny_music:tiny-easy.json: the note at 2500 ms in lane 0, held 600 ms,", "outside the audio"] },
        { "chart note off the voices' beat", c => Replace(c, "scene1_tiny_music", "tiny", TinyContent.Chart(500, 1000, 1520, 2000)),
            ["Packs/scene1_tiny_music:tiny.json: the note at 1520 ms", "from the nearest onset in Packs/scene1_tiny_music:Voices.ogg"] },
        { "missing music pack", c => c.Packs.Remove("scene1_tiny_music"),
            ["Resources/GameData/SongList.json: song 1201 \"tiny\": no music pack Packs/scene1_tiny_music"] },
        { "missing stage template", c => c.Packs["scene1_grey"] = [("other", "other.prefab.json", "{\"name\": \"other\"}"u8.ToArray())],
            ["song 1201 \"tiny\": stage pack Packs/scene1_grey holds no stage template \"scene1_grey\""] },
        // The game reads opponents in lower case: icons and covers named "Grey" are never found.
        { "head icons under another name", c => { c.Resources.Remove("GameBgUI/icon/icon-grey.json"); c.Pictures.Remove("GameBgUI/icon/icon-grey"); },
            ["song 1201 \"tiny\": no head icon sheet Resources/GameBgUI/icon/icon-grey.png"] },
        { "battle song not in the song list", c => Battle(c, """[{"id": "1999", "difficulty": "", "player1": "bf", "player2": "grey"}]""", """[{"name": "Ivo"}]"""),
            ["GameData/MatchSongList.json: row 0: battle song \"1999\" is not in the song list"] },
        { "empty battle-song table", c => Battle(c, "[]", """[{"name": "Ivo"}]"""),
            ["GameData/MatchSongList.json: the battle-song table has no rows"] },
        { "empty opponent-name table", c => Battle(c, """[{"id": "1201", "difficulty": "", "player1": "bf", "player2": "grey"}]""", "[]"),
            ["GameData/tablename.json: the opponent-name table has no rows"] },
        { "cover under another name", c => c.Resources["SpriteAtlas/SongAtlas.json"] = TinyContent.Frames(("home_ui_cover_scene1_Grey", 0, 0, 8, 8)),
            ["song 1201 \"tiny\": the cover atlas Resources/SpriteAtlas/SongAtlas.png has no frame \"home_ui_cover_scene1_grey\""] },
    };

    /// <summary>
    /// Adds the two battle tables, which TinyContent lacks by default. Both are passed in so that a
    /// case can spoil one while the other stays valid.
    /// </summary>
    private static void Battle(TinyContent c, string matches, string names)
    {
        c.Resources["GameData/MatchSongList.json"] = matches;
        c.Resources["GameData/tablename.json"] = names;
    }

    [Fact]
    public void Sound_content_passes_with_a_summary_of_what_was_checked()
    {
        using var content = new TinyContent();
        var (code, output, error) = Validate(content.Write());
        Assert.True(code == 0, error);
        // The two audio files are Inst.ogg and Voices.ogg, and the three charts are tiny-easy,
        // tiny and tiny-hard. Adding to TinyContent's defaults means changing these counts.
        Assert.Contains("4 sheets, 1 controllers, 2 prefabs, 2 packs, 2 audio files, 1 songs with 3 charts", output);
        // The timing error and the run time are matched by shape only, since the run time differs
        // from run to run.
        Assert.Matches(@"worst note \d+\.\d ms from its onset\) in \d+\.\d s", output);
    }

    [ToolFact("oggenc")]
    public void The_committed_track_is_what_the_encoder_makes_of_its_tones()
    {
        var fresh = TinyContent.EncodeTrack();
        // Returns before anything is written here, so a passing run leaves no folder behind.
        if (fresh.AsSpan().SequenceEqual(TinyContent.Track.Value)) return;
        // This folder is kept on purpose, because the failure message asks the reader to copy the
        // file out of it.
        var written = Path.Combine(Directory.CreateTempSubdirectory("tiny-track-").FullName, TinyContent.TrackFixture);
        File.WriteAllBytes(written, fresh);
        Assert.Fail($"the committed tests/ContentBuilder.Tests/Validate/{TinyContent.TrackFixture} is not the encoder's output; "
            + $"the fresh encoding is {written}: copy it over the committed one");
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_content_stops_at_its_fault_naming_the_file_and_the_element(string fault, Action<TinyContent> breakIt, string[] expected)
    {
        // New content for every case, since the edits change its dictionaries and lists in place.
        using var content = new TinyContent();
        breakIt(content);
        var (code, output, error) = Validate(content.Write());
        Assert.True(code == 1, $"{fault}: exit {code}\n{output}\n{error}");
        // Without TrimEnd the text after the final newline would be an empty last element. Taking
        // the last line means the fault must be the final thing reported.
        var reported = error.TrimEnd().Split('\n')[^1];
        // The pieces are looked for one by one, so wording between them may change without
        // breaking the case.
        foreach (var part in expected) Assert.Contains(part, reported);
    }

    [Fact]
    public void The_committed_content_validates()
    {
        // Reads the repository's own content folder, so a bad content change fails here even when
        // the code is untouched.
        var (code, output, error) = Validate(ContentFolder());
        Assert.True(code == 0, error);
        Assert.Contains(" songs with ", output);
    }

    /// <summary>
    /// Swaps the bytes of one pack entry before the content is written, so the pack is built from
    /// the new bytes. TinyContent.ReplaceEntry instead changes a finished zip and leaves its
    /// manifest as it was.
    /// </summary>
    private static void Replace(TinyContent content, string pack, string asset, byte[] bytes)
    {
        var entries = content.Packs[pack];
        // Matches the asset name, not the file name: "tiny-hard", not "tiny-hard.json". An unknown
        // name gives -1, and the indexer below then throws.
        var i = entries.FindIndex(e => e.Name == asset);
        // The entry is a tuple, a value type, so the changed copy has to be stored back in the
        // list.
        entries[i] = entries[i] with { Bytes = bytes };
    }

    internal static string ContentFolder()
    {
        // Climbs from the test binaries' folder to the first parent holding the solution file, so
        // the build output may sit at any depth below it. Past the root, Parent is null and the
        // loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stagefight.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Out, string Err) Validate(string folder)
    {
        // Console.Out and Console.Error belong to the whole process, so the old writers are kept
        // to be put back even when the command throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // Tuple elements are evaluated left to right, so Run must come first; the writers would
        // still be empty if read before it.
        try { return (ValidateCommand.Run([folder]), o.ToString(), e.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
