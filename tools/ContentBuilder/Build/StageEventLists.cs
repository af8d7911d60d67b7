using System.Globalization;
using System.Text;
using System.Text.Json;
using ContentBuilder.Music;
using ContentBuilder.Music.Songs;

namespace ContentBuilder.Build;

/// <summary>One chart stage event: at a time from the start of the music, an event by name with two parameters.</summary>
public sealed record StageEventRow(double TimeMs, string Name, string P1 = "", string P2 = "");

/// <summary>One story-event row of an older song: its kind, when it acts (and ends) and its keys.</summary>
public sealed record LegacyEventRow(double StartMs, double EndMs, int Kind, string Enemy = "", string Player = "", string Partner = "", string Asset = "");

/// <summary>
/// The stage events of the content songs, placed on the music: each list is worked out from its song's
/// arrangement (section starts, singer changes, the bars nobody sings), so a flash lands on a chorus's
/// downbeat and the HUD only fades while nobody sings. Laid out as the "events" asset of the song's music
/// pack: the song-events form for chart events, the legacy row list for the swap song.
/// Across the set every shared stage event runs at least once.
/// </summary>
public static class StageEventLists
{
    /// <summary>The single-song scripts the prop theatre's song runs; its stage carries what they name.</summary>
    public static readonly string[] ScriptStageEvents =
    [
        "title_show", "Set Cam ZoomBoomster", "title_hide", "deddy_light1", "deddy_light1_hide", "deddy_light2",
        "deddy_light2_hide", "deddy_light3", "deddy_light3_hide", "Silhouette", "Blue Silhouette", "voiidlines",
        "dropcake", "hidecake", "blee", "mirrorScreenMoveXBumpster", "Low Light", "turnlisa", "hidelisa",
        "Jumpscare", "fylBlackOut", "repro_enough_1", "repro_enough_0",
    ];

    /// <summary>The song's "events" asset, or null for a song without one.</summary>
    public static byte[]? EventsAsset(ContentSong song)
    {
        if (Legacy(song) is { Count: > 0 } legacy) return LegacyJson(legacy);
        return For(song) is { Count: > 0 } rows ? SongEventsJson(rows) : null;
    }

    /// <summary>The chart stage events of a song, in time order.</summary>
    public static IReadOnlyList<StageEventRow> For(ContentSong song)
    {
        if (!SongCatalog.Songs.TryGetValue(song.Music, out var build)) return [];
        var m = new Moments(build());
        var rows = song.Id switch
        {
            "1201" => Lyrics(m),
            "1202" => SubtitlesAndFlashes(m),
            "1205" => HudAndCamera(m),
            "1210" => Swaps(m),
            "1177" => VideoAndRoll(m),
            // The densest song (1179) keeps no events: its play frames are the allocation check's.
            "1214" => Materials(m, drain: "bridge", flicker: "verse"),
            "1213" => ModuloAndFade(m),
            "1226" or "1249" => Focus(m),
            "1211" => PropShow(m),
            _ => [],
        };
        return rows.OrderBy(r => r.TimeMs).ToList();
    }

    /// <summary>Story-event rows count from the stage set-up, which comes at least this long before the music:
    /// the count-down. The rows are written this much later so they land on the music.</summary>
    public const double CountDownMs = 4000;

    /// <summary>The swap song's rows: both singers take their second look for the middle and the last
    /// chorus, and the vignette closes in on the outro.</summary>
    public static IReadOnlyList<LegacyEventRow> Legacy(ContentSong song)
    {
        if (song.Id != "1033" || !SongCatalog.Songs.TryGetValue(song.Music, out var build)) return [];
        var m = new Moments(build());
        var (enemy, player) = StageTemplates.SwapLooks;
        var middle = m.Starts("middle")[0];
        var lastChorus = m.Starts("chorus")[^1];
        var outro = m.Starts("outro")[0];
        double OnMusic(double ms) => ms + CountDownMs;
        return
        [
            new(OnMusic(m.Bar(middle)), OnMusic(m.Bar(lastChorus)), 3, enemy, player),
            new(OnMusic(m.Bar(lastChorus + 1)), OnMusic(m.Bar(outro)), 3, enemy, player),
            new(OnMusic(m.Bar(outro)), 0, 2),
        ];
    }

    // ---- the lists ----

    /// <summary>Lyric lines over each chorus, the answer on the second line; the camera follows whoever sings.</summary>
    private static List<StageEventRow> Lyrics(Moments m)
    {
        var rows = Follow(m);
        string[][] words = [["Moths around the lamp tonight", "Wings of paper, hearts alight"], ["Sing it back if you can see", "Every moth comes home to me"]];
        var choruses = m.Starts("chorus");
        for (var c = 0; c < choruses.Length; c++)
        {
            var bar = choruses[c];
            rows.Add(new(m.Bar(bar), "Add Camera Zoom", "0.2"));
            rows.Add(new(m.Bar(bar), "Lyrics", words[c % 2][0], "dad"));
            rows.Add(new(m.Bar(bar + 1), "Second Lyric Line", words[c % 2][1], "bf"));
            rows.Add(new(m.Bar(bar + 2), "Lyrics", words[c % 2][0] + "!", "gf"));
            rows.Add(new(m.End(bar), c == 0 ? "Clear Lyrics" : "Fade Lyrics"));
        }
        return rows;
    }

    private static List<StageEventRow> SubtitlesAndFlashes(Moments m)
    {
        var rows = Follow(m);
        rows.Add(new(m.Bar(0) + m.Beat, "Subtitle", "Tin roof, live tonight!", "3"));
        rows.Add(new(m.Bar(m.Starts("pre")[0]), "subtitules2", "Here comes the rain...", "2.5"));
        var choruses = m.Starts("chorus");
        rows.Add(new(m.Bar(choruses[0]), "flash"));
        rows.Add(new(m.Bar(choruses[1]), "Camera Flash"));
        foreach (var bar in choruses) rows.Add(new(m.Bar(m.SectionEnd(bar) - 1), "Screen Shake"));
        var pre = m.Starts("pre")[0];
        for (var beat = 0; beat < 4; beat++) rows.Add(new(m.Bar(pre + 1) + beat * m.Beat, "Reactor Beep"));
        return rows;
    }

    /// <summary>The HUD goes away in the bars nobody sings and comes back a bar before the singing.</summary>
    private static List<StageEventRow> HudAndCamera(Moments m)
    {
        var rows = Follow(m);
        (string Name, string Hide, string Show)[] fades = [("HUD Fade", "1", "0"), ("HideUI", "0", "1"), ("Ocultar HUD", "0", "2")];
        // One stretch of quiet music per fade: the longest stretch is halved until there are enough.
        var slots = m.QuietRuns().Select(r => (From: m.Bar(r.From), To: m.Bar(r.To))).ToList();
        while (slots.Count < fades.Length)
        {
            var longest = slots.MaxBy(t => t.To - t.From);
            var middle = (longest.From + longest.To) / 2;
            slots[slots.IndexOf(longest)] = (longest.From, middle);
            slots.Insert(slots.IndexOf((longest.From, middle)) + 1, (middle, longest.To));
        }
        for (var i = 0; i < fades.Length; i++)
        {
            var (from, to) = slots[i];
            rows.Add(new(from + m.Beat / 2, fades[i].Name, fades[i].Hide));
            rows.Add(new(to - m.Beat / 2, fades[i].Name, fades[i].Show));
        }
        var choruses = m.Starts("chorus");
        rows.Add(new(m.Bar(choruses[0]), "Flash Camera"));
        rows.Add(new(m.Bar(choruses[1]), "Flashes Camera", "0.4"));
        foreach (var bar in choruses)
            for (var b = bar; b < m.SectionEnd(bar); b += 2) rows.Add(new(m.Bar(b) + 2 * m.Beat, "mirrorZoom Bump"));
        return rows;
    }

    /// <summary>The second chorus hands the singers their other looks; the outro gives the first ones back.</summary>
    private static List<StageEventRow> Swaps(Moments m)
    {
        var rows = Follow(m);
        var choruses = m.Starts("chorus");
        var outro = m.Starts("outro")[0];
        rows.Add(new(m.Bar(choruses[1]), "Black flash", "0.6"));
        rows.Add(new(m.Bar(choruses[1]) + 10, "Change Character", "dad", "pink"));
        rows.Add(new(m.Bar(choruses[1]) + 10, "Change Character", "bf", "bfBlack"));
        rows.Add(new(m.Bar(choruses[1]) + 10, "Change Character", "gf", "Christmas"));
        rows.Add(new(m.Bar(outro), "Light", "0.5"));
        rows.Add(new(m.Bar(outro) + 10, "Change Character", "1", "black"));
        rows.Add(new(m.Bar(outro) + 10, "Change Character", "0", "bfCar"));
        rows.Add(new(m.Bar(outro) + 10, "Change Character", "2", "GF_assets"));
        rows.Add(new(m.Bar(choruses[0]), "Extra Cam Zoom", ""));
        rows.Add(new(m.Bar(choruses[0] + 2), "Extra Cam Zoom", "0.25"));
        rows.Add(new(m.Bar(m.SectionEnd(choruses[0])), "Extra Cam Zoom", "0"));
        // A bow each in the outro, a bar after the looks come back.
        var (quietFrom, _) = m.QuietRuns()[^1];
        rows.Add(new(m.Bar(quietFrom + 1), "Play Animation", "GF_Dance", "gf"));
        rows.Add(new(m.Bar(quietFrom + 1) + m.Beat, "Play Animation", "BF_NOTE_Up", "bf"));
        rows.Add(new(m.Bar(quietFrom + 1) + 2 * m.Beat, "Play Animationot", "", "Other_Start"));
        return rows;
    }

    /// <summary>A mid-song video over the instrumental break; the camera rolls with the chorus.</summary>
    private static List<StageEventRow> VideoAndRoll(Moments m)
    {
        var rows = Follow(m);
        var brk = m.Starts("break")[0];
        rows.Add(new(m.Bar(brk), "StartVideo", "0", "0"));
        rows.Add(new(m.Bar(m.SectionEnd(brk)) - m.Beat, "StartVideo", "0", "1"));
        var choruses = m.Starts("chorus");
        foreach (var bar in choruses)
            for (var b = bar; b < m.SectionEnd(bar); b++) rows.Add(new(m.Bar(b), "Set Cam Zoom", "0.1", "0.1"));
        rows.Add(new(m.Bar(choruses[0] + 1), "mirrorRotate", "3"));
        rows.Add(new(m.Bar(choruses[0] + 2), "mirrorRotate", "-3"));
        rows.Add(new(m.Bar(choruses[0] + 3), "mirrorRotate", "0"));
        var verses = m.Starts("verse");
        rows.Add(new(m.Bar(verses[1]), "THEGOUSET", "1", "0"));
        rows.Add(new(m.Bar(m.SectionEnd(verses[1])), "THEGOUSET", "0", "0"));
        return rows;
    }

    /// <summary>The <paramref name="drain"/> section drains the colour; the next chorus glitches the player;
    /// flashes on the downbeats, and the lights flicker into the second <paramref name="flicker"/> section.</summary>
    private static List<StageEventRow> Materials(Moments m, string drain, string flicker)
    {
        var rows = Follow(m);
        var down = m.Starts(drain)[0];
        rows.Add(new(m.Bar(down), "greyScale", "1"));
        rows.Add(new(m.Bar(m.SectionEnd(down)), "greyScale", "0"));
        var choruses = m.Starts("chorus");
        rows.Add(new(m.Bar(choruses[0]), "Game Flash"));
        rows.Add(new(m.Bar(choruses[1]), "Image Flash", "burst", "0.3"));
        var glitch = choruses.First(c => c > down);
        rows.Add(new(m.Bar(glitch), "Paradox Force Glitches", "true"));
        rows.Add(new(m.Bar(m.SectionEnd(glitch)), "Paradox Force Glitches", "false"));
        rows.Add(new(m.Bar(m.Starts(flicker)[^1]), "Flickering", "", "1"));
        return rows;
    }

    /// <summary>A dimmer over the choruses; in the outro everything fades into the dark.</summary>
    private static List<StageEventRow> ModuloAndFade(Moments m)
    {
        var rows = Follow(m);
        foreach (var bar in m.Starts("chorus"))
        {
            rows.Add(new(m.Bar(bar), "Camera Modulo Change", "1", "1.5"));
            rows.Add(new(m.Bar(m.SectionEnd(bar)), "Camera Modulo Change", "4", "1"));
        }
        rows.Add(new(m.Bar(m.Starts("outro")[0]), "Hide Hud", "1"));
        return rows;
    }

    private static List<StageEventRow> Focus(Moments m)
    {
        var rows = Follow(m);
        foreach (var bar in m.Starts("chorus")) rows.Add(new(m.Bar(bar), "Add Camera Zoom", "0.15"));
        return rows;
    }

    /// <summary>The prop theatre: a title card, spotlights, silhouettes, a cake, a sparkle, a second singer
    /// who takes over for the break, and a black-out to end the last chorus.</summary>
    private static List<StageEventRow> PropShow(Moments m)
    {
        var rows = Follow(m);
        var verses = m.Starts("verse");
        var choruses = m.Starts("chorus");
        var brk = m.Starts("break")[0];
        var outro = m.Starts("outro")[0];
        rows.Add(new(m.Beat, "title_show"));
        rows.Add(new(m.Bar(verses[0]) - 2 * m.Beat, "Set Cam ZoomBoomster"));
        rows.Add(new(m.Bar(verses[0]), "title_hide"));
        rows.Add(new(m.Bar(verses[0] + 2), "deddy_light1"));
        rows.Add(new(m.Bar(verses[0] + 4), "deddy_light1_hide"));
        rows.Add(new(m.Bar(verses[0] + 5), "deddy_light2"));
        rows.Add(new(m.Bar(m.SectionEnd(verses[0]) - 1), "deddy_light2_hide"));
        rows.Add(new(m.Bar(choruses[0]), "Silhouette", "a"));
        rows.Add(new(m.Bar(choruses[0] + 4), "Silhouette", "b"));
        rows.Add(new(m.Bar(choruses[0] + 6), "blee"));
        rows.Add(new(m.Bar(brk), "turnlisa"));
        rows.Add(new(m.Bar(brk), "dropcake"));
        rows.Add(new(m.Bar(brk) + 2 * m.Beat, "mirrorScreenMoveXBumpster"));
        rows.Add(new(m.Bar(m.SectionEnd(brk)) - m.Beat, "hidecake"));
        rows.Add(new(m.Bar(m.SectionEnd(brk)) - m.Beat, "hidelisa"));
        rows.Add(new(m.Bar(verses[1]), "deddy_light3"));
        rows.Add(new(m.Bar(verses[1] + 2), "deddy_light3_hide"));
        rows.Add(new(m.Bar(verses[1] + 3), "repro_enough_1"));
        rows.Add(new(m.Bar(m.SectionEnd(verses[1])) - m.Beat, "repro_enough_0"));
        rows.Add(new(m.Bar(choruses[1]), "Low Light", "1"));
        rows.Add(new(m.Bar(choruses[1] + 2), "Blue Silhouette", "a"));
        rows.Add(new(m.Bar(choruses[1] + 5), "voiidlines", "off"));
        rows.Add(new(m.Bar(outro), "voiidlines", "on"));
        rows.Add(new(m.Bar(outro + 1), "Jumpscare"));
        rows.Add(new(m.Bar(outro + 1) + 2 * m.Beat, "fylBlackOut"));
        return rows;
    }

    /// <summary>The camera moves to each singer as their bar starts ("0" the opponent, "1" the player).</summary>
    private static List<StageEventRow> Follow(Moments m) =>
        m.SingerChanges().Select(c => new StageEventRow(m.Bar(c.Bar), "Camera Movement", c.Singer == Singer.Opponent ? "0" : "1")).ToList();

    // ---- laying out ----

    /// <summary>The song-events form: groups [time, [[name, p1, p2], ...]] in time order, times in whole milliseconds.</summary>
    public static byte[] SongEventsJson(IReadOnlyList<StageEventRow> rows)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("song");
            w.WriteStartArray("events");
            foreach (var group in rows.GroupBy(r => Ms(r.TimeMs)).OrderBy(g => g.Key))
            {
                w.WriteStartArray();
                w.WriteNumberValue(group.Key);
                w.WriteStartArray();
                foreach (var r in group)
                {
                    w.WriteStartArray();
                    w.WriteStringValue(r.Name);
                    w.WriteStringValue(r.P1);
                    w.WriteStringValue(r.P2);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The older songs' row list: objects with the seven keys their reader asks for.</summary>
    public static byte[] LegacyJson(IReadOnlyList<LegacyEventRow> rows)
    {
        var list = rows.Select(r => new Dictionary<string, object>
        {
            ["startTime"] = Ms(r.StartMs), ["endTime"] = r.EndMs > 0 ? Ms(r.EndMs) : "", ["eventType"] = r.Kind,
            ["playerEnemy"] = r.Enemy, ["playerBF"] = r.Player, ["playerGF"] = r.Partner, ["assetsName"] = r.Asset,
        });
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(list, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    private static int Ms(double ms) => (int)Math.Round(ms, MidpointRounding.AwayFromZero);

    /// <summary>Where things happen in an arrangement, in milliseconds from the start of the music.</summary>
    private sealed class Moments(Arrangement song)
    {
        public string Name => song.Name;

        public double Beat => song.MsPerBeat;

        public double Bar(int bar) => song.BeatToMs(bar * Arrangement.BeatsPerBar);

        /// <summary>The first bars of every section of that name, in order.</summary>
        public int[] Starts(string section)
        {
            var starts = song.Bars.Where(b => b.Section == section && (b.Index == 0 || song.Bars[b.Index - 1].Section != section)).Select(b => b.Index).ToArray();
            return starts.Length > 0 ? starts : throw new ArgumentException($"{song.Name}: no section \"{section}\"");
        }

        /// <summary>The bar after the section that starts at <paramref name="start"/>.</summary>
        public int SectionEnd(int start)
        {
            var end = start;
            while (end < song.Bars.Count && song.Bars[end].Section == song.Bars[start].Section) end++;
            return end;
        }

        /// <summary>The last bar of a section, as a time: one bar before it ends.</summary>
        public double End(int start) => Bar(SectionEnd(start) - 1) + 3 * Beat;

        /// <summary>Each bar whose singer differs from the last singer heard, with that singer.</summary>
        public List<(int Bar, Singer Singer)> SingerChanges()
        {
            var changes = new List<(int, Singer)>();
            Singer? last = null;
            foreach (var bar in song.Bars)
                if (bar.Singer is { } s && s != last) { changes.Add((bar.Index, s)); last = s; }
            return changes;
        }

        /// <summary>Runs of bars nobody sings in, as [from, to) bar ranges.</summary>
        public List<(int From, int To)> QuietRuns()
        {
            var runs = new List<(int, int)>();
            for (var i = 0; i < song.Bars.Count; i++)
            {
                if (song.Bars[i].Singer != null) continue;
                var from = i;
                while (i < song.Bars.Count && song.Bars[i].Singer == null) i++;
                runs.Add((from, i));
            }
            return runs;
        }
    }
}
