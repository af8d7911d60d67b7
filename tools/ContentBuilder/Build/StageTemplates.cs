using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentBuilder.Art;
using Game;

namespace ContentBuilder.Build;

/// <summary>
/// The stage templates as prefabs: the root with its story data, the rigs "bf", "gf", "ot" (and "ot1"
/// where a stage has two opponents) with their animators and machines, the backdrop "bg", the overlay and
/// lyric children, all on the stage layer, standing where <see cref="StageLayout"/> puts them.
/// No template has the lane mask "bgmask": a stage with one plays its notes hidden, shown only as the mask's
/// lane pictures.
/// </summary>
public static class StageTemplates
{
    /// <summary>The built-in tutorial stage's templates live in the resources under this folder.</summary>
    public const string BuiltInFolder = "Prefab/Scene/";

    // The default rigs wear the skins the stage falls back to; opponents their own skin of the opponent table.
    private const string PlayerController = BGManager.PlayerDefaultController;
    private const string PartnerController = BGManager.PartnerDefaultController;
    private const int BackdropOrder = -20;
    /// <summary>The stage camera slides a unit towards whoever sings, and the later songs' camera is a
    /// perspective one: the backdrop stands in the rigs' plane and is drawn wider than the view by this much.</summary>
    private const float SlideMargin = 1.3f;
    private const float BackdropCentreY = -2.7f;
    /// <summary>The view is 12.8 units tall; lifting the enlarged backdrop by this keeps its floor line (a third
    /// of the way up) where the rigs stand.</summary>
    private const float FloorKeep = (SlideMargin - 1f) * 12.8f * (Art.Backdrop.FloorTop - Art.Backdrop.Height / 2f) / Art.Backdrop.Height;
    /// <summary>The tutorial's song is old enough that the stage camera stands 1.2 higher and the template
    /// keeps its own place; lifting the template by as much shows it as the later songs show theirs.</summary>
    private const float OlderCameraLift = 1.2f;

    /// <summary>Opponent art by opponent name: each opponent wears its own skin of the opponent table.</summary>
    private static readonly HashSet<string> OpponentArt = new(StringComparer.Ordinal) { "grey", "pink", "black", "F", "Tom" };

    /// <summary>Stages with a second opponent rig "ot1", and whose art it wears.</summary>
    private static readonly Dictionary<string, string> SecondOpponents = new(StringComparer.Ordinal)
    {
        ["scene2_black"] = "pink",
    };

    /// <summary>Every template this content set ships: (stage scene, opponent).</summary>
    public static readonly IReadOnlyList<(string Scene, string Opponent)> All =
    [
        ("scene1", "grey"), ("scene1", "pink"), ("scene2", "black"), ("scene3", "F"), ("scene3", "Tom"),
        (SwapStage, SwapOpponent), (ScriptStage, ScriptOpponent),
    ];

    /// <summary>The masked stage of the character-swap song: its opponent rig is named after the opponent, as the
    /// swap binds it; the rigs' second looks sit in its pack (<see cref="SwapLooks"/>).</summary>
    public const string SwapStage = "scene6", SwapOpponent = "grey";
    /// <summary>The prop theatre: the template carries the props, lights and masks the single-song scripts of
    /// its song name (<see cref="StageEventLists.ScriptStageEvents"/>).</summary>
    public const string ScriptStage = "scene9", ScriptOpponent = "pink";

    /// <summary>The swap's second looks, as the rows of the swap song name them: opponent, player.</summary>
    public static readonly (string Opponent, string Player) SwapLooks = ("pink", "bfBlack");

    /// <summary>Keys the stage events swap the rigs to (the opponent's, the player's and the partner's tables).</summary>
    public static readonly string[] OpponentLooks = ["pink", "grey", "black"];
    public static readonly string[] PlayerLooks = ["bfCar", "bfBlack", "bfStudent"];
    public static readonly string[] PartnerLooks = ["GF_assets", "Christmas"];

    /// <summary>The template named scene + "_" + opponent, as prefab JSON.</summary>
    public static string Json(string scene, string opponent)
    {
        var name = ContentSongs.StageName(scene, opponent);
        if (!StageBackdrops.ByScene.TryGetValue(scene, out var backdrop)) throw new ArgumentException($"stage template {name}: no backdrop for stage scene {scene}");
        if (!OpponentArt.Contains(opponent)) throw new ArgumentException($"stage template {name}: no art for opponent {opponent}");
        var swap = scene == SwapStage;
        var props = scene == ScriptStage;

        var children = new JsonArray
        {
            Backdrop(backdrop),
            Rig("gf", StageLayout.Partner, PartnerController, []),
            // The swap binds the opponent by the song's opponent name.
            Rig(swap ? ContentSongs.AsRead(opponent) : "ot", StageLayout.Opponent, OpponentController(opponent), [OpponentMachine(swap)]),
        };
        if (SecondOpponents.TryGetValue(name, out var second))
            children.Add(Rig("ot1", StageLayout.SecondOpponent, OpponentController(second), [Component("DadFSM1")]));
        // The prop theatre's second singer waits off stage until a script brings her on and hands her the song.
        if (props) children.Add(Rig("ot1", StageLayout.SecondOpponent, OpponentController("grey"), [Component("DadFSM")], active: false));
        children.Add(Rig("bf", StageLayout.Player, PlayerController,
        [
            swap ? Component("PlayerFSM")
                : Component("PlayerFSM", new JsonObject { ["selfContro"] = Controllers(PlayerLooks.Select(k => $"{PlayController.BuiltInSkinFolder}bf/{k}/{k}_sprite")) }),
            Component("SpriteGlitchController", new JsonObject { ["glitchOn"] = false }),
        ]));

        // The masks cover the whole view; clear until an event tints them. On the swap stage the mask dims the
        // backdrop behind the rigs, as the swap darkens it.
        children.Add(Fx("Mask", StageFx.White, swap ? BackdropOrder + 10 : 20, swap ? [0, 0, 0, .3f] : [0, 0, 0, 0], StageFx.MaskScale));
        children.Add(Fx("Mask1", StageFx.White, 21, [1, 1, 1, 0], StageFx.MaskScale));
        // The prop theatre's Mask2 and Mask3 stand behind the rigs: a silhouette whitens the one and blackens the rest.
        children.Add(props
            ? Fx("Mask2", StageFx.White, BackdropOrder + 10, [1, 1, 1, 0], StageFx.MaskScale)
            : Fx("Mask2", StageFx.White, 19, [0, 0, 0, .45f], StageFx.MaskScale, active: false));
        // Mask3 is a set piece the silhouettes darken with the rigs: the prop theatre's house light upstage.
        children.Add(props
            ? Fx("Mask3", StageFx.Spot, BackdropOrder + 11, [1, 1, 1, .8f], 1.4f, at: new Vector3(0, StageLayout.FloorY + 0.3f, 1f))
            : Fx("Mask3", StageFx.White, 18, [1, 1, 1, 0], StageFx.MaskScale));
        if (props)
        {
            children.Add(Fx("Mask4", StageFx.Vignette, 17, [1, .55f, .2f, 0], 2f));
            children.Add(Fx("Mask6", StageFx.White, 23, [1, 1, 1, 0], StageFx.MaskScale));
            children.Add(Fx("bflight", StageFx.Spot, 4, [1, 1, 1, 0], 1f, at: new Vector3(StageLayout.Player.Position.X, StageLayout.FloorY - 0.4f, 0)));
            children.Add(Fx("otlight", StageFx.Spot, 4, [1, 1, 1, 0], 1f, at: new Vector3(StageLayout.Opponent.Position.X, StageLayout.FloorY - 0.4f, 0)));
            children.Add(Fx("dropcake", StageFx.Cake, 5, [1, 1, 1, 1], 1f, at: new Vector3(0, StageLayout.FloorY, 0), active: false));
            children.Add(Fx("blee", StageFx.Sparkle, 6, [1, 1, 1, 0], 1.2f, at: new Vector3(0, StageLayout.FloorY + 5.2f, 0)));
        }
        if (swap) children.Add(Fx("vignette", StageFx.Vignette, 24, [.2f, .1f, .3f, 1], 2f));
        children.Add(Node("ReadyCanvas", active: false, Component("CanvasGroup")));
        children.Add(props ? TitleCanvas() : FlashCanvas());
        children.Add(LyricLine("Word", LyricY));
        children.Add(LyricLine("Word2", LyricY - 64));
        // The mid-song video shows on the video mask; the quad takes the video material.
        children.Add(Fx("Quad", null, 18, [1, 1, 1, 1], 1f, active: false));
        var video = Fx("VideoMask", null, 19, [1, 1, 1, 1], VideoScale, active: false);
        ((JsonArray)video["components"]!).Add(Component("VideoPlayer", new JsonObject { ["renderMode"] = "SpriteTarget", ["isLooping"] = true }));
        children.Add(video);

        var root = Node(name, active: true,
            Component("StoryData", StoryData(name)));
        if (scene == ContentSongs.TutorialStage || swap) root["transform"] = Transform(new Vector3(0, OlderCameraLift, 0), 1f);
        root["children"] = children;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>The stage camera stands 2.7 below the template: the mid-song video and the lyric lines are placed against it.</summary>
    private const float CameraY = -2.7f;
    /// <summary>The cut-scene clips are 360 x 640: this blows them up past the view's 12.8 units in height.</summary>
    private const float VideoScale = 2.6f;
    /// <summary>Lyric lines sit in the lower third, above where the lanes' notes stream.</summary>
    private const float LyricY = 420f;

    /// <summary>The opponent's machine with the looks "Change Character" swaps to; the swap song (an older id,
    /// whose machines key their tables by a longer name suffix) swaps by its own rows and carries none.</summary>
    private static JsonObject OpponentMachine(bool swap) => swap ? Component("DadFSM") : Component("DadFSM", new JsonObject
    {
        ["otherEnemys"] = Controllers(OpponentLooks.Select(OpponentController)),
        ["gFcontro"] = Controllers(PartnerLooks.Select(k => $"{PlayController.BuiltInSkinFolder}gf/{k}/{k}_sprite")),
    });

    private static JsonArray Controllers(IEnumerable<string> paths) => new(paths.Select(p => (JsonNode)Asset(p, "AnimatorController")).ToArray());

    /// <summary>A sprite of the effects sheet (or an empty renderer), tinted, scaled and sorted.</summary>
    private static JsonObject Fx(string name, string? sprite, int order, float[] rgba, float scale, Vector3? at = null, bool active = true)
    {
        var fields = new JsonObject { ["sortingOrder"] = order, ["color"] = new JsonArray(rgba.Select(v => (JsonNode)v).ToArray()) };
        if (sprite != null) fields["sprite"] = new JsonObject { ["sheet"] = StageFx.SheetPath, ["sprite"] = sprite };
        var node = Node(name, active, Component("SpriteRenderer", fields));
        node["transform"] = Transform(at ?? new Vector3(0, CameraY, 0), scale);
        return node;
    }

    /// <summary>The flash canvas: clear as a group; "flash" whitens the view, "burst" (its own group) a sparkle.</summary>
    private static JsonObject FlashCanvas()
    {
        var canvas = OverlayCanvas("Canvas", active: true, order: 4, new JsonObject { ["alpha"] = 0f });
        canvas["children"] = new JsonArray(
            UiNode("flash", [0, 0], [1, 1], [0, 0], [0, 0], Component("Image", new JsonObject { ["color"] = new JsonArray(1, 1, 1, .85) })),
            UiNode("burst", [.5, .5], [.5, .5], [520, 520], [0, 120],
                Component("CanvasGroup", new JsonObject { ["alpha"] = 0f, ["ignoreParentGroups"] = true }),
                Component("Image", new JsonObject { ["sprite"] = new JsonObject { ["sheet"] = StageFx.SheetPath, ["sprite"] = StageFx.Sparkle } })));
        return canvas;
    }

    /// <summary>The prop theatre's title card, shown and hidden by its scripts.</summary>
    private static JsonObject TitleCanvas()
    {
        var canvas = OverlayCanvas("Canvas", active: false, order: 4, new JsonObject { ["alpha"] = 1f });
        canvas["children"] = new JsonArray(
            UiNode("title", [.5, .5], [.5, .5], [680, 120], [0, 260], Text("THE PROP SHOW", 64, [1, .9, .45, 1])));
        return canvas;
    }

    /// <summary>A lyric line: a canvas whose first grandchild carries the text the lyric events write.</summary>
    private static JsonObject LyricLine(string name, float y)
    {
        var line = OverlayCanvas(name, active: false, order: 5, group: null);
        var row = UiNode("line", [.5, 0], [.5, 0], [700, 60], [0, y]);
        row["children"] = new JsonArray(UiNode("text", [0, 0], [1, 1], [0, 0], [0, 0], Text("", 46, [1, 1, 1, 1])));
        line["children"] = new JsonArray(row);
        return line;
    }

    private static JsonObject Text(string value, int size, double[] rgba) => Component("Text", new JsonObject
    {
        ["value"] = value, ["fontSize"] = size, ["alignment"] = "MiddleCenter", ["horizontalOverflow"] = "Overflow",
        ["color"] = new JsonArray(rgba.Select(v => (JsonNode)v).ToArray()), ["raycastTarget"] = false,
    });

    private static JsonObject OverlayCanvas(string name, bool active, int order, JsonObject? group)
    {
        var components = new List<JsonObject>
        {
            Component("Canvas", new JsonObject { ["renderMode"] = "ScreenSpaceOverlay", ["sortingOrder"] = order }),
            Component("CanvasScaler", new JsonObject { ["scaleMode"] = "ScaleWithScreenSize", ["referenceResolution"] = new JsonArray(720, 1280), ["matchWidthOrHeight"] = 0 }),
        };
        if (group != null) components.Add(Component("CanvasGroup", group));
        var node = UiNode(name, [0, 0], [0, 0], [720, 1280], [360, 640], components.ToArray());
        node["active"] = active;
        return node;
    }

    private static JsonObject UiNode(string name, double[] min, double[] max, double[] size, double[] pos, params JsonObject[] components)
    {
        var node = new JsonObject
        {
            ["name"] = name,
            ["active"] = true,
            ["layer"] = BGManager.StageLayer,
            ["rect"] = new JsonObject
            {
                ["anchorMin"] = Pair(min), ["anchorMax"] = Pair(max), ["pivot"] = Pair([.5, .5]),
                ["sizeDelta"] = Pair(size), ["anchoredPos"] = Pair(pos),
            },
        };
        if (components.Length > 0) node["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        return node;
    }

    private static JsonArray Pair(double[] v) => new(v[0], v[1]);

    private static string OpponentController(string art) => $"{PlayController.BuiltInSkinFolder}dad/{art}/{art}_sprite";

    /// <summary>"bg" shows the back layer; the nearer layers are its children, lined up on the same pivot.</summary>
    private static JsonObject Backdrop(BackdropEntry backdrop)
    {
        var (sheet, layers) = (backdrop.Sheet, backdrop.Layers);
        var bg = Node("bg", active: true, SpriteComponent(sheet, layers[0], BackdropOrder));
        bg["transform"] = Transform(new Vector3(0, BackdropCentreY + FloorKeep, 0f), backdrop.FillScale * SlideMargin);
        var nearer = new JsonArray();
        for (var i = 1; i < layers.Count; i++)
            nearer.Add(Node(layers[i], active: true, SpriteComponent(sheet, layers[i], BackdropOrder + i)));
        bg["children"] = nearer;
        return bg;
    }

    private static JsonObject Rig(string name, StageLayout.Spot spot, string controller, JsonObject[] machines, bool active = true)
    {
        var components = new List<JsonObject>
        {
            Component("SpriteRenderer", new JsonObject { ["sortingOrder"] = spot.Order }),
            Component("Animator", new JsonObject { ["controller"] = Asset(controller, "AnimatorController") }),
        };
        components.AddRange(machines);
        var rig = Node(name, active, components.ToArray());
        rig["transform"] = Transform(spot.Position, spot.Scale);
        return rig;
    }

    private static JsonObject SpriteComponent(string sheet, string sprite, int order) =>
        Component("SpriteRenderer", new JsonObject
        {
            ["sprite"] = new JsonObject { ["sheet"] = sheet, ["sprite"] = sprite },
            ["sortingOrder"] = order,
        });

    /// <summary>The week openers' stages carry their week's intro cut-scene, played before a story song's dialogue.</summary>
    private static readonly Dictionary<string, string> IntroCutScenes = new(StringComparer.Ordinal)
    {
        [ContentSongs.WeekOneOpener + "_grey"] = "week1_intro",
        [ContentSongs.WeekTwoOpener + "_black"] = "week2_intro",
    };

    private static JsonObject StoryData(string template)
    {
        var data = new JsonObject
        {
            ["changenote"] = false, ["showReadyCanvas"] = false,
            // The mid-song video plays a week's intro again on the stage.
            ["midvideoClips"] = new JsonArray(CutScenes.All.Select(c => (JsonNode)Asset(CutScenes.Folder + "/" + c.Name, "VideoClip")).ToArray()),
        };
        if (IntroCutScenes.TryGetValue(template, out var clip))
            data["videoClips"] = new JsonArray(Asset(CutScenes.Folder + "/" + clip, "VideoClip"));
        return data;
    }

    private static JsonObject Asset(string path, string type) => new() { ["asset"] = path, ["type"] = type };

    private static JsonObject Node(string name, bool active, params JsonObject[] components)
    {
        var node = new JsonObject
        {
            ["name"] = name,
            ["active"] = active,
            ["layer"] = BGManager.StageLayer,
            ["transform"] = Transform(Vector3.Zero, 1f),
        };
        if (components.Length > 0) node["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        return node;
    }

    private static JsonObject Component(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields != null) c["fields"] = fields;
        return c;
    }

    private static JsonObject Transform(Vector3 pos, float scale) => new()
    {
        ["pos"] = new JsonArray(pos.X, pos.Y, pos.Z),
        ["scale"] = new JsonArray(scale, scale, 1f),
    };
}
