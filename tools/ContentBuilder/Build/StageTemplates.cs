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
    ];

    /// <summary>The template named scene + "_" + opponent, as prefab JSON.</summary>
    public static string Json(string scene, string opponent)
    {
        var name = ContentSongs.StageName(scene, opponent);
        if (!StageBackdrops.ByScene.TryGetValue(scene, out var backdrop)) throw new ArgumentException($"stage template {name}: no backdrop for stage scene {scene}");
        if (!OpponentArt.Contains(opponent)) throw new ArgumentException($"stage template {name}: no art for opponent {opponent}");

        var children = new JsonArray
        {
            Backdrop(backdrop),
            Rig("gf", StageLayout.Partner, PartnerController),
            Rig("ot", StageLayout.Opponent, OpponentController(opponent), Component("DadFSM")),
        };
        if (SecondOpponents.TryGetValue(name, out var second))
            children.Add(Rig("ot1", StageLayout.SecondOpponent, OpponentController(second), Component("DadFSM1")));
        children.Add(Rig("bf", StageLayout.Player, PlayerController, Component("PlayerFSM")));
        children.Add(Node("Mask", active: false, Component("SpriteRenderer", new JsonObject { ["sortingOrder"] = 20 })));
        children.Add(Node("ReadyCanvas", active: false, Component("CanvasGroup")));
        children.Add(Node("Canvas", active: true));
        children.Add(Node("Word", active: false));

        var root = Node(name, active: true,
            Component("StoryData", StoryData(name)));
        if (scene == ContentSongs.TutorialStage) root["transform"] = Transform(new Vector3(0, OlderCameraLift, 0), 1f);
        root["children"] = children;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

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

    private static JsonObject Rig(string name, StageLayout.Spot spot, string controller, params JsonObject[] machines)
    {
        var components = new List<JsonObject>
        {
            Component("SpriteRenderer", new JsonObject { ["sortingOrder"] = spot.Order }),
            Component("Animator", new JsonObject { ["controller"] = Asset(controller, "AnimatorController") }),
        };
        components.AddRange(machines);
        var rig = Node(name, active: true, components.ToArray());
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
        var data = new JsonObject { ["changenote"] = false, ["showReadyCanvas"] = false };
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
