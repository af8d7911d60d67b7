using Engine;

namespace ContentBuilder.Build;

/// <summary>The asset packs a free-play song needs before it may start: the music pack (stage scene + "_" +
/// song + "_music": both tracks, the charts under their chart names and, for a story song, its dialogue) and the
/// stage pack (stage scene + "_" + opponent) holding the stage template of the same name (<see cref="StageTemplates"/>).</summary>
public static class SongPacks
{
    /// <summary>The asset name the game's dialogue reader asks a story song's music pack for.</summary>
    public const string DialogueAsset = Game.GameScene.Dialogue.TxtSong.DialogueAsset;

    public static string WriteMusicPack(string packs, ContentSong song, string musicFolder)
    {
        var name = song.Scene + "_" + song.Song + "_music";
        var pack = new AssetBundleWriter(name)
            .Add("Inst.ogg", "Inst.ogg", File.ReadAllBytes(Path.Combine(musicFolder, "Inst.ogg")))
            .Add("Voices.ogg", "Voices.ogg", File.ReadAllBytes(Path.Combine(musicFolder, "Voices.ogg")));
        foreach (var suffix in ContentSongs.Suffixes)
        {
            var chart = song.Song + suffix;
            pack.Add(chart, chart + ".json", File.ReadAllBytes(Path.Combine(musicFolder, song.Music + suffix + ".json")));
        }
        if (StoryScripts.DialogueText(song.Id) is { } dialogue)
            pack.Add(DialogueAsset, DialogueAsset + ".txt", System.Text.Encoding.UTF8.GetBytes(dialogue));
        return Write(packs, name, pack);
    }

    public static string WriteStagePack(string packs, string scene, string player2)
    {
        var name = ContentSongs.StageName(scene, player2);
        var template = StageTemplates.Json(scene, player2);
        var pack = new AssetBundleWriter(name).Add(name, name + ".prefab.json", System.Text.Encoding.UTF8.GetBytes(template));
        pack.Main = name;
        return Write(packs, name, pack);
    }

    private static string Write(string packs, string name, AssetBundleWriter pack)
    {
        var path = Path.Combine(packs, name);
        pack.WriteTo(path);
        return path;
    }
}
