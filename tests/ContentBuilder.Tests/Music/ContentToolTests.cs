/*
 * Runs the real audio tools into a temporary folder and compares the results with the committed
 * files. One test renders a single song through SongPipeline, the other makes the count-down and
 * the effects; both end in AssertSameBytes and delete their folder even when an assertion fails.
 * ToolFact names the programs that each test depends on.
 */
using System.IO.Compression;
using ContentBuilder.Build;
using ContentBuilder.Music;
using ContentBuilder.Music.Sfx;
using ContentBuilder.Music.Songs;
using ContentBuilder.Tests.Validate;

namespace ContentBuilder.Tests.Music;

/// <summary>The music build through the real synthesiser, encoder and speech tool: what it makes now must be the
/// committed content, byte for byte (the tools are deterministic and every stream serial comes from its file name).</summary>
public class ContentToolTests
{
    [ToolFact("fluidsynth", "oggenc")]
    public void The_committed_tracks_of_a_song_are_what_the_builder_renders()
    {
        // The shortest song keeps this to seconds; every song goes through the same pipeline.
        const string song = "emberbrass";
        var dir = Directory.CreateTempSubdirectory("song-tools-").FullName;
        try
        {
            var summary = SongPipeline.Build(SongCatalog.Songs[song](), ContentSongs.ChartFormsOf(song), Path.Combine(dir, "out"), dir);
            // The onset report is checked before the bytes, so a timing error shows up as itself
            // and not as a mere difference.
            Assert.True(summary.Onsets.Passed, summary.Onsets.ToString());
            // A pack is named by scene and song, and several free-play entries may share the
            // music, so the first one supplies the scene.
            var pack = Path.Combine(ValidateCommandTests.ContentFolder(), "Packs", ContentSongs.FreePlay.First(s => s.Music == song).Scene + "_" + song + "_music");
            using var zip = ZipFile.OpenRead(pack);
            foreach (var track in new[] { "Inst.ogg", "Voices.ogg" })
                AssertSameBytes(Path.Combine(dir, "out", song, track), zip.GetEntry(track)!.Open(), $"{pack}:{track}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [ToolFact("espeak-ng", "oggenc")]
    public void The_committed_count_down_and_effects_are_what_the_builder_makes()
    {
        var dir = Directory.CreateTempSubdirectory("sound-tools-").FullName;
        try
        {
            var sounds = Directory.CreateDirectory(Path.Combine(dir, "sounds")).FullName;
            var lines = SoundsPipeline.BuildCountDown(sounds, dir).Concat(SfxPipeline.Build(sounds, dir)).ToList();
            // The count-down gives four lines and each catalog effect one, so an effect that was
            // skipped is noticed before the files are compared.
            Assert.Equal(4 + SfxCatalog.All.Count, lines.Count);
            var committed = Path.Combine(ValidateCommandTests.ContentFolder(), "Resources", "Sounds");
            foreach (var made in Directory.GetFiles(sounds, "*.ogg"))
                AssertSameBytes(made, File.OpenRead(Path.Combine(committed, Path.GetFileName(made))), Path.Combine(committed, Path.GetFileName(made)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Takes over the committed stream and disposes it. The stream is copied to memory first
    /// because a zip entry being unpacked cannot report its length or seek.
    /// </summary>
    private static void AssertSameBytes(string made, Stream committed, string committedName)
    {
        using var bytes = new MemoryStream();
        using (committed) committed.CopyTo(bytes);
        Assert.True(File.ReadAllBytes(made).AsSpan().SequenceEqual(bytes.ToArray()),
            $"{committedName} is not what the builder makes now; rebuild the content (see README \"Content\")");
    }
}
