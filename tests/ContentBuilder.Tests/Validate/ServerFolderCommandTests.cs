/*
 * Runs the command that lays out a server folder on a tiny content folder, then compares the
 * served files byte for byte with their sources. The paths come from LoadScene and
 * ServerFolderCommand, so the layout is held to the constants the game itself uses.
 */
using Game;

namespace ContentBuilder.Tests.Validate;

public class ServerFolderCommandTests
{
    [Fact]
    public void Lays_out_the_song_list_and_every_pack_at_the_paths_the_game_downloads_from()
    {
        using var content = new TinyContent();
        // TinyContent has no version file of its own, so it must be added before Write.
        content.Resources["GameData/Version.json"] = """{"VersionMd5": "00", "priority": 1}""";
        var dir = content.Write();
        // Lies inside the content folder, so disposing the content deletes it too.
        var server = Path.Combine(dir, "server");

        Assert.Equal(0, ServerFolderCommand.Run([server, "--content", dir]));

        foreach (var (source, served) in new[]
                 {
                     ("Resources/GameData/Version.json", LoadScene.VersionPath),
                     ("Resources/GameData/SongList.json", LoadScene.SongListPath),
                     ("Packs/scene1_tiny_music", "/" + ServerFolderCommand.PackPath + "scene1_tiny_music"),
                     ("Packs/scene1_grey", "/" + ServerFolderCommand.PackPath + "scene1_grey"),
                 })
            Assert.Equal(File.ReadAllBytes(Path.Combine(dir, source)), File.ReadAllBytes(server + served));
        // The promotion list and its pictures sit at the dev server's promotion address.
        foreach (var (path, bytes) in ContentBuilder.Art.PromotionArt.Files())
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(server, ServerFolderCommand.PromotionFolder, path)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("--content")]
    [InlineData("OUT --content")]
    [InlineData("OUT --packs x")]
    public void Bad_arguments_are_refused(string args)
    {
        // The empty case becomes no arguments at all, and OUT becomes a real folder, so the
        // refusal comes from what follows it.
        var argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "OUT" ? Path.GetTempPath() : a).ToArray();
        Assert.Equal(2, ServerFolderCommand.Run(argv));
    }
}
