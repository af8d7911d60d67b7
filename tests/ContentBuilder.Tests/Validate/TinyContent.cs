using System.IO.Compression;
using System.Text;
using ContentBuilder.Music.Audio;
using Engine;

namespace ContentBuilder.Tests.Validate;

/// <summary>The smallest content folder that exercises every check: one song (1201 "tiny" on scene1 against
/// "grey") with its music and stage packs, one sprite sheet, one controller and one panel prefab. Cases edit
/// it before <see cref="Write"/>; disposing deletes what was written.</summary>
public sealed class TinyContent : IDisposable
{
    private readonly List<string> _written = [];

    public const int ImageSize = 8;
    /// <summary>Where the voices track has a note, and so where the charts may put one.</summary>
    public static readonly double[] Beats = [500, 1000, 1500, 2000, 2500];
    public const double AudioMs = 3000;

    /// <summary>The committed encoding of <see cref="EncodeTrack"/>, so validating needs no encoder.</summary>
    public const string TrackFixture = "tiny-track.ogg";

    internal static readonly Lazy<byte[]> Track = new(ReadTrackFixture);

    public Dictionary<string, string> Resources { get; } = new()
    {
        ["GameData/SongList.json"] = """
            [{"id": "1201", "scene": "scene1", "player2": "grey", "player1": "bf", "song": "tiny", "isHot": 0, "isNew": 0,
              "bfSkin": 1, "gfSkin": 1, "tag": "", "unlockType": "", "unlockNum": 0}]
            """,
        ["Art/dot.json"] = Frames(("a", 0, 0, 4, 4), ("b", 4, 4, 4, 4)),
        ["Art/dot.controller.json"] = Controller("a", "b"),
        ["UI/panel.prefab.json"] = Panel("a"),
        ["GameBgUI/icon/icon-grey.json"] = Frames(("icon-grey_0", 0, 0, 4, 4), ("icon-grey_1", 4, 4, 4, 4)),
        ["SpriteAtlas/SongAtlas.json"] = Frames(("home_ui_cover_scene1_grey", 0, 0, 8, 8)),
    };

    /// <summary>Pictures beside the sheets' frame files (every one the size of the dot sheet).</summary>
    public List<string> Pictures { get; } = ["Art/dot", "GameBgUI/icon/icon-grey", "SpriteAtlas/SongAtlas"];

    /// <summary>Pack name to its entries (asset name, file, bytes).</summary>
    public Dictionary<string, List<(string Name, string File, byte[] Bytes)>> Packs { get; } = new()
    {
        ["scene1_tiny_music"] =
        [
            ("Inst.ogg", "Inst.ogg", Track.Value), ("Voices.ogg", "Voices.ogg", Track.Value),
            ("tiny-easy", "tiny-easy.json", Chart(500, 1500, 2500)), ("tiny", "tiny.json", Chart(Beats)), ("tiny-hard", "tiny-hard.json", Chart(Beats)),
        ],
        ["scene1_grey"] = [("scene1_grey", "scene1_grey.prefab.json", StageTemplate("back")), ("back", "back.png", new Texture2D(2, 2).EncodeToPNG())],
    };

    /// <summary>Edits of the written folder (a damaged zip), run after everything is written.</summary>
    public List<Action<string>> AfterWrite { get; } = [];

    public string Write()
    {
        var dir = Directory.CreateTempSubdirectory("validate-case-").FullName;
        _written.Add(dir);
        foreach (var (path, text) in Resources) Put(Path.Combine(dir, "Resources", path), Encoding.UTF8.GetBytes(text));
        foreach (var picture in Pictures) Put(Path.Combine(dir, "Resources", picture + ".png"), new Texture2D(ImageSize, ImageSize).EncodeToPNG());
        Directory.CreateDirectory(Path.Combine(dir, "Packs"));
        foreach (var (name, entries) in Packs)
        {
            var pack = new AssetBundleWriter(name);
            foreach (var (asset, file, bytes) in entries) pack.Add(asset, file, bytes);
            pack.WriteTo(Path.Combine(dir, "Packs", name));
        }
        foreach (var edit in AfterWrite) edit(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in _written) Directory.Delete(dir, recursive: true);
    }

    public static string Frames(params (string Name, int X, int Y, int W, int H)[] frames) =>
        "{\"frames\": [" + string.Join(", ", frames.Select(f => $"{{\"name\": \"{f.Name}\", \"x\": {f.X}, \"y\": {f.Y}, \"w\": {f.W}, \"h\": {f.H}}}")) + "]}";

    public static string Controller(params string[] frames) =>
        $$$"""{"name": "dot", "layers": [{"name": "Base", "states": [{"name": "Idle", "clip": {"sheet": "Art/dot", "frames": [{{{string.Join(", ", frames.Select(f => $"\"{f}\""))}}}]}}]}]}""";

    public static string Panel(string frame) =>
        """{"name": "Panel", "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"sheet": "Art/dot", "sprite": """ + $"\"{frame}\"" + "}}}]}";

    /// <summary>The stage template, its backdrop a sprite looked up in its own pack first.</summary>
    public static byte[] StageTemplate(string backdrop) => Encoding.UTF8.GetBytes(
        """{"name": "scene1_grey", "children": [{"name": "bf"}, {"name": "ot"}, {"name": "bg", "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"asset": """
        + $"\"{backdrop}\"" + ", \"type\": \"Sprite\"}}}]}]}");

    /// <summary>A section chart of taps, every note the player's, in lane 0.</summary>
    public static byte[] Chart(params double[] times) => Chart(times.Select(t => (t, 0.0)).ToArray());

    public static byte[] Chart(params (double At, double Hold)[] notes) => Encoding.UTF8.GetBytes(
        $$$"""{"song": {"song": "tiny", "bpm": 120, "speed": 1, "needsVoices": true, "notes": [{"sectionNotes": [{{{string.Join(", ", notes.Select(n => $"[{n.At}, 0, {n.Hold}]"))}}}], "mustHitSection": true, "altAnim": false, "gfSection": false, "lengthInSteps": 16}]}}""");

    /// <summary>Rewrites one entry of a written pack's zip without touching its manifest.</summary>
    public static void ReplaceEntry(string packPath, string file, byte[] bytes)
    {
        using var zip = ZipFile.Open(packPath, ZipArchiveMode.Update);
        zip.GetEntry(file)!.Delete();
        using var s = zip.CreateEntry(file).Open();
        s.Write(bytes);
    }

    private static void Put(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] ReadTrackFixture()
    {
        using var stream = typeof(TinyContent).Assembly.GetManifestResourceStream(TrackFixture)
            ?? throw new InvalidOperationException($"{TrackFixture} is not embedded in the test assembly");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>Short bright tones on <see cref="Beats"/>, encoded by the builder's own encoder (needs oggenc).</summary>
    public static byte[] EncodeTrack()
    {
        const int rate = TrackRenderer.SampleRate;
        var samples = new float[(int)(AudioMs * rate / 1000)];
        foreach (var at in Beats)
        {
            int start = (int)(at * rate / 1000), count = rate / 5;
            for (int i = 0; i < count; i++)
            {
                double t = i / (double)rate, envelope = Math.Min(1, t / 0.004) * Math.Exp(-t * 8);
                samples[start + i] += (float)(0.4 * envelope * (Math.Sin(2 * Math.PI * 440 * t) + Math.Sin(2 * Math.PI * 880 * t) / 2));
            }
        }
        var work = Directory.CreateTempSubdirectory("validate-audio-").FullName;
        try
        {
            // The encoder's stream serial comes from the folder and file name: the same ones give the same bytes.
            var ogg = Path.Combine(work, "Validate", TrackFixture);
            Directory.CreateDirectory(Path.GetDirectoryName(ogg)!);
            TrackRenderer.Encode(new WavAudio(samples, channels: 1, sampleRate: rate), work, ogg);
            return File.ReadAllBytes(ogg);
        }
        finally { Directory.Delete(work, recursive: true); }
    }
}
