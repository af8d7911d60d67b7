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

    private const string SkinFolder = "UIPanel/SkinPanel/skin/";
    private const string PlayerController = SkinFolder + "bf/bfCar/bfCar_sprite";
    private const string PartnerController = SkinFolder + "gf/GF_assets/GF_assets_sprite";
    private const float BackdropScale = 1.8f;
    private const int BackdropOrder = -20;
    /// <summary>The tutorial's song is old enough that the stage camera stands 1.2 higher and the template
    /// keeps its own place; lifting the template by as much shows it as the later songs show theirs.</summary>
    private const float OlderCameraLift = 1.2f;

    /// <summary>Backdrop by stage scene: sprite sheet and its layers, back to front. Every stage uses the night
    /// stage until its own art lands.</summary>
    private static readonly Dictionary<string, (string Sheet, string[] Layers)> Backdrops = new(StringComparer.Ordinal)
    {
        ["scene1"] = (StageArt.SheetPath, StageArt.Layers),
        ["scene2"] = (StageArt.SheetPath, StageArt.Layers),
        ["scene3"] = (StageArt.SheetPath, StageArt.Layers),
        ["scene138"] = (StageArt.SheetPath, StageArt.Layers),
    };

    /// <summary>Opponent art by opponent name. TEMPORARY: "black", "F" and "Tom" wear "grey" until their
    /// own character sheets exist.</summary>
    private static readonly Dictionary<string, string> OpponentArt = new(StringComparer.Ordinal)
    {
        ["grey"] = "grey",
        ["pink"] = "pink",
        ["black"] = "grey",
        ["F"] = "grey",
        ["Tom"] = "grey",
    };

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
        // The game reads the song list's opponent names in lower case and names the template so.
        var name = scene + "_" + opponent.ToLowerInvariant();
        if (!Backdrops.TryGetValue(scene, out var backdrop)) throw new ArgumentException($"stage template {name}: no backdrop for stage scene {scene}");
        if (!OpponentArt.TryGetValue(opponent, out var art)) throw new ArgumentException($"stage template {name}: no art for opponent {opponent}");

        var children = new JsonArray
        {
            Backdrop(backdrop.Sheet, backdrop.Layers),
            Rig("gf", StageLayout.Partner, PartnerController),
            Rig("ot", StageLayout.Opponent, OpponentController(art), Component("DadFSM")),
        };
        if (SecondOpponents.TryGetValue(name, out var second))
            children.Add(Rig("ot1", StageLayout.SecondOpponent, OpponentController(second), Component("DadFSM1")));
        children.Add(Rig("bf", StageLayout.Player, PlayerController, Component("PlayerFSM")));
        children.Add(Node("Mask", active: false, Component("SpriteRenderer", new JsonObject { ["sortingOrder"] = 20 })));
        children.Add(Node("ReadyCanvas", active: false, Component("CanvasGroup")));
        children.Add(Node("Canvas", active: true));
        children.Add(Node("Word", active: false));

        var root = Node(name, active: true,
            Component("StoryData", new JsonObject { ["changenote"] = false, ["showReadyCanvas"] = false }));
        if (scene == ContentSongs.TutorialStage) root["transform"] = Transform(new Vector3(0, OlderCameraLift, 0), 1f);
        root["children"] = children;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static string OpponentController(string art) => $"{SkinFolder}dad/{art}/{art}_sprite";

    /// <summary>"bg" shows the back layer; the nearer layers are its children, lined up on the same pivot.</summary>
    private static JsonObject Backdrop(string sheet, string[] layers)
    {
        var bg = Node("bg", active: true, SpriteComponent(sheet, layers[0], BackdropOrder));
        bg["transform"] = Transform(new Vector3(0, -2.7f, 5f), BackdropScale);
        var nearer = new JsonArray();
        for (var i = 1; i < layers.Length; i++)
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
