/*
 * Runs the named stage events that are not tied to one script table, and tells the checker which
 * of their parameters must be numbers. Handlers maps an event name to a delegate that takes a
 * StageEventRun, reads its text parameters and acts on the stage through the StageSteps helpers,
 * by posting a scene event or by changing stage objects directly. Fades in two legs hand the
 * second leg to Then, so a parameter read inside that lambda is parsed later than the rest.
 * NumbersRead repeats the branch conditions of the handlers for StageEventCheck, so a changed
 * condition or a new numeric parameter has to be carried over there.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using static Game.GameScene.StageEvents.StageSteps;

namespace Game.GameScene.StageEvents;

/// <summary>The stage events that charts of many songs share: swaps, animations, camera pulses and focus,
/// HUD fades, lyric and subtitle lines, flashes, mid-song videos and material effects.</summary>
public static class CommonStageEvents
{
    /// <summary>
    /// Clear is black at alpha 0, the resting colour that the mask flashes below go back to.
    /// </summary>
    private static readonly Color Dark = new(0, 0, 0, 1), Clear = new(0, 0, 0, 0), White = new(1, 1, 1, 1);
    private static readonly Color Grey7 = new(.7f, .7f, .7f, .7f);

    /// <summary>
    /// Null, unreadable or non-finite text throws StageStepFailed here, which ends the event at
    /// this step; steps already done stay done.
    /// </summary>
    private static float N(string? text, string what) => StageEventRun.Number(text, what);

    /// <summary>
    /// Names match by exact case, and StageEventCheck looks here before it looks among the stage
    /// scripts. Static fields are set up from top to bottom, so the song sets and singer table
    /// further down do not exist yet while this dictionary is built; that works because the entries
    /// are delegates that read those fields when they are called.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<StageEventRun>> Handlers = new Dictionary<string, Action<StageEventRun>>(StringComparer.Ordinal)
    {
        ["Change Character"] = ChangeCharacter,
        ["Play Animation"] = PlayAnimation,
        ["Play Animationot"] = r =>
        {
            // The speed goes back to 1 before the clip starts, so an earlier speed change does not
            // carry over into it.
            var ot = Find(r.Stage, "ot");
            AnimatorSpeed(ot, 1f);
            Play(ot, r.P2);
        },
        ["Reactor Beep"] = r => Post(r.Stage, GameSceneEvent.ReactorBeep),
        ["Screen Shake"] = r => Post(r.Stage, GameSceneEvent.Shake),
        ["Add Camera Zoom"] = AddCameraZoom,
        ["Extra Cam Zoom"] = r =>
        {
            // An empty P1 is a valid row with a fixed amount, so it has to leave before N, which
            // would fail on it.
            if (r.P1 == "") { Post(r.Stage, GameSceneEvent.Camera_Extra, .1f); return; }
            // P1 "0.5" posts Camera_Add with 1, while "0" or a negative number posts
            // Camera_Return.
            var v = N(r.P1, "zoom");
            if (v > 0) Post(r.Stage, GameSceneEvent.Camera_Add, 2 * v);
            else Post(r.Stage, GameSceneEvent.Camera_Return);
        },
        ["Set Cam Zoom"] = r =>
        {
            // Later songs ignore both parameters. Song 1171 and below, and ids that are not
            // numbers (SongNumber is -1), use the mask instead.
            if (r.SongNumber > 1171) { Post(r.Stage, GameSceneEvent.Camera_Add_null, .1f); return; }
            var mask = Find(r.Stage, "Mask");
            // P1 is parsed before the mask changes, P2 when the follow-up runs, so a bad P2 shows
            // up after the darkening has been started.
            Then(r, Tint(mask, Dark, N(r.P1, "darkening time")), () => Tint(mask, Clear, N(r.P2, "clearing time")));
        },
        ["mirrorZoom Bump"] = r => Post(r.Stage, GameSceneEvent.Camera_Add_null, .02f),
        ["mirrorRotate"] = r =>
        {
            // Text that is not a number is passed over without failing the event, unlike the
            // events that use N; NumbersRead therefore does not list this one.
            if (!string.IsNullOrEmpty(r.P1) && float.TryParse(r.P1, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var deg))
                Post(r.Stage, GameSceneEvent.Camera_Rotate, deg);
        },
        ["Camera Movement"] = CameraMovement,
        ["Camera Modulo Change"] = r =>
        {
            // Songs 1231 to 1237 leave Mask2 alone. The pairs below are compared as text, so
            // "1.50" would not count as "1.5".
            if (r.SongNumber is >= 1231 and <= 1237) return;
            if (r.P1 == "1" && r.P2 == "1.5") Show(Find(r.Stage, "Mask2"));
            else if (r.P1 == "4" && r.P2 == "1") Hide(Find(r.Stage, "Mask2"));
        },
        ["THEGOUSET"] = r => Post(r.Stage, GameSceneEvent.RandomTimeBG, r.P1 == "1" || r.P2 == "1" ? 1f : 0f),
        ["HUD Fade"] = r => HudFade(r, "0", 1f, "1", 0f),
        ["HideUI"] = r => HudFade(r, "0", 0f, "1", 1f),
        ["Ocultar HUD"] = r => HudFade(r, "0", 0f, "2", 1f),
        ["Hide Hud"] = r =>
        {
            // Any P1 other than "1" leaves the stage as it is.
            if (r.P1 != "1") return;
            Post(r.Stage, GameSceneEvent.HudFade, 0f);
            foreach (var h in new[] { "ot", "gf", "bf", "Mask" }) Fade(Find(r.Stage, h), .1f, 14f);
            Tint(Find(r.Stage, "Mask2"), Dark, 18f);
        },
        ["Lyrics"] = r => Lyric(r, r.Stage.word),
        ["Second Lyric Line"] = r => Lyric(r, r.Stage.word2),
        ["Clear Lyrics"] = ClearLyrics,
        ["Fade Lyrics"] = ClearLyrics,
        ["Subtitle"] = Subtitle,
        ["subtitules2"] = Subtitle,
        ["flash"] = CameraFlash,
        ["Camera Flash"] = CameraFlash,
        ["Flash Camera"] = r =>
        {
            var mask = Find(r.Stage, "Mask");
            Then(r, Tint(mask, White, .5f), () => Tint(mask, Clear, .5f));
        },
        ["Flashes Camera"] = r =>
        {
            var mask = Find(r.Stage, "Mask");
            // Read once before the first tint, so both legs have the same length and a bad number
            // fails before the mask changes: "0.2" gives .2 up and .2 down.
            var d = N(r.P1, "flash time");
            Then(r, Tint(mask, White, d), () => Tint(mask, Clear, d));
        },
        ["Black flash"] = r =>
        {
            var mask = Find(r.Stage, "Mask");
            // The darkening starts before P1 is parsed as a number. P1 "1000" also posts HudFade 0
            // and then serves as the clearing time, so the mask stays dark for a long while.
            var t = Tint(mask, Dark, .01f);
            if (r.P1 == "1000") Post(r.Stage, GameSceneEvent.HudFade, 0f);
            Then(r, t, () => Tint(mask, Clear, N(r.P1, "clearing time")));
        },
        ["Light"] = r =>
        {
            // This song flashes Mask1 with fixed times and does not read P1, which is why
            // NumbersRead leaves it out for "1171".
            if (r.SongText == "1171")
            {
                var m1 = Find(r.Stage, "Mask1");
                Then(r, Tint(m1, White, .1f), () => Tint(m1, Clear, .2f));
                return;
            }
            var mask = Find(r.Stage, "Mask");
            Then(r, Tint(mask, White, .01f), () => Tint(mask, Clear, N(r.P1, "clearing time")));
        },
        ["Game Flash"] = r =>
        {
            var canvas = Find(r.Stage, "Canvas");
            Then(r, Group(canvas, 1f, .3f), () => Group(canvas, 0f, .1f));
        },
        ["Image Flash"] = r =>
        {
            // P1 names the child of Canvas to flash and P2 sets the time of the rise; the fall is
            // fixed at .1.
            var image = Find(r.Stage, "Canvas/" + r.P1);
            Then(r, Group(image, 1f, N(r.P2, "flash time")), () => Group(image, 0f, .1f));
        },
        ["Flickering"] = r =>
        {
            if (r.P2 != "1") return;
            var mask = Find(r.Stage, "Mask");
            var t = Tint(mask, Dark, .1f);
            // Four yoyo loops go dark, clear, dark, clear. The follow-up then sets Clear outright,
            // so the mask ends there whatever colour it had at the start.
            t?.SetLoops(4, LoopType.Yoyo);
            Then(r, t, () => SetColor(mask, Clear));
        },
        ["StartVideo"] = r =>
        {
            // P2 "0" starts a video, with P1 choosing index 0 for "0" and index 1 for anything
            // else. Any other P2 takes the video objects off the stage while the mask darkens,
            // then clears the mask.
            if (r.P2 == "0")
            {
                StartMidVideo(r.Stage, r.P1 == "0" ? 0 : 1);
                return;
            }
            var mask = Find(r.Stage, "Mask");
            var t = Tint(mask, Dark, .3f);
            Hide(Find(r.Stage, "root/VideoMask"));
            Hide(Find(r.Stage, "root/Quad"));
            Then(r, t, () => Tint(mask, Clear, .3f));
        },
        ["greyScale"] = r =>
        {
            foreach (var h in new[] { "ot", "bg", "bf", "Mask3" })
            {
                var go = Find(r.Stage, h);
                // P1 "1" turns the four objects grey; every other value puts the default sprite
                // material back.
                if (r.P1 == "1") SpriteMaterial(go, BuiltInMaterial(GrayscaleMaterial));
                else DefaultSpriteMaterial(go);
            }
        },
        ["Paradox Force Glitches"] = r =>
        {
            var bf = Find(r.Stage, "bf");
            var renderer = Get<SpriteRenderer>(bf);
            // The name test keeps a noise material that is already in place, so repeated events do
            // not assign it again.
            if (renderer.SharedMaterial.Name != "SpriteNoise2D") renderer.SharedMaterial = BuiltInMaterial(NoiseMaterial);
            Get<SpriteGlitchController>(bf).SetGlitchOn(r.P1 == "true");
        },
    };

    /// <summary>The parameters a shared event reads as numbers for a row with these values.</summary>
    public static IEnumerable<string> NumbersRead(string name, ScriptValues v)
    {
        // A song id that is not a number leaves 0 here where SongNumber gives -1. Both lie below
        // the ranges tested in this class, so checker and handler take the same branch.
        int.TryParse(v.Song, System.Globalization.CultureInfo.InvariantCulture, out var id);
        switch (name)
        {
            case "Add Camera Zoom":
                // In the pattern "and" binds tighter than "or", so it covers 1226 to 1237 and also
                // 1252. It has to stay equal to the test in AddCameraZoom.
                bool fine = FinePulseSongs.Contains(v.Song) || id is >= 1226 and <= 1237 or 1252;
                bool soft = SoftPulseSongs.Contains(v.Song) || (v.P1 == "" && v.P2 == "");
                if (!fine && !soft && v.P1 != "") yield return "p1";
                break;
            case "Extra Cam Zoom": if (v.P1 != "") yield return "p1"; break;
            case "Set Cam Zoom":
                if (id <= 1171) { yield return "p1"; yield return "p2"; }
                break;
            case "Flashes Camera" or "Black flash": yield return "p1"; break;
            case "Light": if (v.Song != "1171") yield return "p1"; break;
            case "Image Flash" or "Subtitle" or "subtitules2": yield return "p2"; break;
        }
    }

    /// <summary>
    /// P1 picks the character and P2 is what it changes to; an unlisted P1 does nothing.
    /// </summary>
    private static void ChangeCharacter(StageEventRun r)
    {
        switch (r.P1)
        {
            case "2" or "GF" or "gf":
                Ctl(r.Stage, "gf", r.P2);
                // The head changes for the lower-case "gf" alone; "2" and "GF" swap the character
                // without it.
                if (r.P1 == "gf" && r.SongText == "1171") Head("Jax");
                break;
            case "0" or "BF" or "bf":
                Ctl(r.Stage, "bf", r.P2);
                break;
            case "1" or "dad" or "Dad":
                // The null test comes first because ContainsKey throws on a null key. An opponent
                // that the state machine does not know, or a stage without one, is skipped without
                // failing the event.
                if (r.P2 != null && r.Stage.dadfsm?.OtherEnemysController.ContainsKey(r.P2) == true) Ctl(r.Stage, "ot", r.P2);
                break;
        }
    }

    /// <summary>
    /// The parameters are the other way round from ChangeCharacter: P2 picks the character and P1
    /// is the clip. For "bf" and "dad" the state machine's mailbox is written before the clip is
    /// played; the gf cases write none.
    /// </summary>
    private static void PlayAnimation(StageEventRun r)
    {
        switch (r.P2)
        {
            case "BF" or "bf":
                BF_Anmition.Self_AnmiType = 9;
                Play(Find(r.Stage, "bf"), r.P1);
                break;
            case "2" or "gf":
                Play(Find(r.Stage, "gf"), r.P1);
                break;
            // "GF" differs from "gf" by its extra steps on song 1161: "anim1" also shows the
            // object and "anim2" also moves it.
            case "GF":
                var gf = Find(r.Stage, "gf");
                Play(gf, r.P1);
                if (r.SongText == "1161" && r.P1 == "anim1") Show(gf);
                if (r.SongText == "1161" && r.P1 == "anim2") gf.Transform.LocalPosition = new Vector3(-1.55f, -0.55f, 0f);
                break;
            case "Dad" or "dad":
                Dad_Anmition.Other_AnmiType = 8;
                Play(Find(r.Stage, "ot"), r.P1);
                break;
        }
    }

    /// <summary>
    /// Both sets are read by AddCameraZoom and by NumbersRead, so adding a song here changes the
    /// pulse and the check together.
    /// </summary>
    private static readonly HashSet<string> FinePulseSongs = new() { "1203", "1204", "1215" };
    private static readonly HashSet<string> SoftPulseSongs = new() { "1164", "1165", "1169", "1170", "1171", "1180", "1181", "1182", "1183", "1190", "1192", "1197" };

    /// <summary>
    /// The first match wins: fine songs, then soft songs or two empty parameters, then an empty P1
    /// beside a filled P2, which does nothing. What remains reads P1 as the amount. Song 1230 posts
    /// .03 whatever P1 says, song 1164 posts .1, and song 1200 with P1 "0.05" posts Camera_Add .05.
    /// </summary>
    private static void AddCameraZoom(StageEventRun r)
    {
        int id = r.SongNumber;
        if (FinePulseSongs.Contains(r.SongText) || id is >= 1226 and <= 1237 or 1252) Post(r.Stage, GameSceneEvent.Camera_Add_null, .03f);
        else if (SoftPulseSongs.Contains(r.SongText) || (r.P1 == "" && r.P2 == "")) Post(r.Stage, GameSceneEvent.Camera_Add_null, .1f);
        else if (r.P1 == "") { }
        else Post(r.Stage, GameSceneEvent.Camera_Add, N(r.P1, "zoom"));
    }

    /// <summary>
    /// P1 equal to a posts va, equal to b posts vb, and anything else posts nothing. The callers
    /// need this because their charts number the two states differently: "0" means 1 for "HUD Fade"
    /// but 0 for "HideUI".
    /// </summary>
    private static void HudFade(StageEventRun r, string a, float va, string b, float vb)
    {
        if (r.P1 == a) Post(r.Stage, GameSceneEvent.HudFade, va);
        else if (r.P1 == b) Post(r.Stage, GameSceneEvent.HudFade, vb);
    }

    // ---- lyric and subtitle lines ----

    private static readonly Dictionary<string, string> LyricColours = new()
    {
        ["dad"] = "BB00FF", ["bf"] = "00E8FF", ["zedoridov"] = "00E8FF", ["gf"] = "FF0076",
        ["skit"] = "989898", ["pumk"] = "BF5600", ["vico"] = "FF623B",
    };

    /// <summary>The UI text of a lyric line: on the first grandchild of the handle.</summary>
    public static Text LyricText(GameObject line)
    {
        var t = line.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0) throw new StageStepFailed($"{line.Name} has no text line below it");
        return Get<Text>(t.GetChild(0).GetChild(0).GameObject);
    }

    /// <summary>
    /// P1 is the text and P2 the colour, either a key of LyricColours in exact case or hex digits:
    /// "bf" gives "#00E8FF" and "FFFFFF" gives "#FFFFFF". An empty P2 keeps the colour the line
    /// had.
    /// </summary>
    private static void Lyric(StageEventRun r, GameObject? line)
    {
        if (line == null || !line) return;
        Show(line);
        var text = LyricText(line);
        text.Value = r.P1 ?? "";
        if (r.P1 == "") Hide(line);
        if (!string.IsNullOrEmpty(r.P2))
            text.Color = HexToColor("#" + (LyricColours.TryGetValue(r.P2, out var hex) ? hex : r.P2));
    }

    private static void ClearLyrics(StageEventRun r)
    {
        if (r.Stage.word is { } w && w) Hide(w);
        if (r.Stage.word2 is { } w2 && w2) Hide(w2);
    }

    private static void Subtitle(StageEventRun r)
    {
        var word = Find(r.Stage, "Word");
        Show(word);
        // The timer of the previous subtitle has to go first, or it would hide this new text too
        // early.
        r.Stage.StopSubtitleTimer();
        LyricText(word).Value = r.P1 ?? "";
        // The text is already up when the time is parsed, so a bad time leaves it standing with no
        // timer to hide it.
        var seconds = N(r.P2, "subtitle time");
        r.Stage.subtitleTimer = r.Stage.After(seconds, r.Later(() => Hide(word)));
    }

    private static void CameraFlash(StageEventRun r)
    {
        var mask = Find(r.Stage, "Mask");
        Then(r, Tint(mask, Grey7, .2f), () => Tint(mask, Clear, .2f));
    }

    // ---- camera focus ----

    private static readonly (string P1, string On, float X, string Side)[] Singers1218 =
    {
        ("0", "ilusion", 3f, "0"), ("2", "rendem", 2.8f, "0"), ("3", "didil", 2.6f, "0"), ("4", "ncy", 2.4f, "0"), ("5", "jo", 1.5f, "0"),
        ("1", "nopal", 1.5f, "1"), ("6", "hfz", 2.4f, "1"), ("7", "yukira", 2.6f, "1"), ("8", "vavel", 2.8f, "1"), ("9", "leya", 3f, "1"),
    };

    /// <summary>
    /// Each array has to hold every On name that Singers1218 gives for its side; a name missing
    /// here would never have its state machine enabled.
    /// </summary>
    public static readonly string[] OpponentSide1218 = { "ilusion", "rendem", "didil", "ncy", "jo" };
    public static readonly string[] PlayerSide1218 = { "nopal", "hfz", "yukira", "vavel", "leya" };

    private static void CameraMovement(StageEventRun r)
    {
        int id = r.SongNumber;
        // The offset is set before the post at the end, so whatever answers the post finds the new
        // value. Other songs leave it as it was.
        switch (id)
        {
            case 1213 or 1215 or 1216: BGcameraMove.belongselfX = 2f; break;
            case 1214: BGcameraMove.belongselfX = -1f; break;
            case 1218: BGcameraMove.belongselfX = 3f; break;
            case 1219: BGcameraMove.belongselfX = 1.5f; break;
        }
        var side = r.P1;
        if (id == 1218)
        {
            // An unknown singer leaves side null, so nothing is posted and the offset stays at 3.
            side = null;
            foreach (var singer in Singers1218)
            {
                if (singer.P1 != r.P1) continue;
                bool opponents = singer.Side == "0";
                foreach (var name in opponents ? OpponentSide1218 : PlayerSide1218)
                {
                    var rig = Find(r.Stage, "root/" + name);
                    AnimatorSpeed(rig, 1f);
                    Behaviour machine = opponents ? Get<DadFSM>(rig) : Get<PlayerFSM>(rig);
                    // Exactly one machine on the singer's side stays enabled; the other side is
                    // not touched.
                    machine.Enabled = name == singer.On;
                }
                BGcameraMove.belongselfX = singer.X;
                side = singer.Side;
                // The loop goes on comparing with this rewritten P1, so rows "0" and "1" must
                // stand before the other rows of their side. P1 "5" turns on jo, sets 1.5 and
                // becomes "0"; row "0" has already been passed, so no second singer matches.
                r.P1 = side;
            }
        }
        if (side == "0") Post(r.Stage, GameSceneEvent.Note_Belong_Other);
        else if (side == "1") Post(r.Stage, GameSceneEvent.Note_Belong_Self);
    }
}
