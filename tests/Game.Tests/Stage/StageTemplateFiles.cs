using System.Text.Json.Nodes;
using Engine;
using QuillonTools;

namespace Game.Tests.Stage;

/// <summary>Small stage templates written as built-in prefabs under "Prefab/Scene/": each named child gets the
/// components the stage looks for (rigs an animator and their machine, "bgmask" its mask table).</summary>
internal static class StageTemplateFiles
{
    public const string Scene = "scene138";
    public static readonly string[] AllChildren = { "bg", "gf", "ot", "ot1", "bf", "Mask", "Mask1", "Word", "Word2", "Canvas", "bgmask", "ReadyCanvas" };

    public static void Write(string contentRoot, string opponent, params string[] children)
    {
        var nodes = new JsonArray(children.Select(c => (JsonNode)Node(c, ComponentsOf(c))).ToArray());
        var root = Node(Scene + "_" + opponent, new[] { "StoryData", nameof(SetUpProbe) });
        root["children"] = nodes;
        var path = Path.Combine(contentRoot, "Resources", "Prefab", "Scene", Scene + "_" + opponent + ".prefab.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, root.ToJsonString());
        Resources.UnloadUnused();
    }

    private static string[] ComponentsOf(string child) => child switch
    {
        "bf" => new[] { "SpriteRenderer", "Animator", "PlayerFSM" },
        "ot" => new[] { "SpriteRenderer", "Animator", "DadFSM" },
        "ot1" => new[] { "SpriteRenderer", "Animator", "DadFSM1" },
        "gf" => new[] { "SpriteRenderer", "Animator" },
        "bgmask" => new[] { "SpriteRenderer", "BgMaskArray" },
        "ReadyCanvas" => new[] { "CanvasGroup" },
        _ => Array.Empty<string>(),
    };

    private static JsonObject Node(string name, string[] components) => new()
    {
        ["name"] = name,
        ["transform"] = new JsonObject { ["pos"] = new JsonArray(0, 0, 0), ["scale"] = new JsonArray(0.5, 0.25, 1) },
        ["components"] = new JsonArray(components.Select(c => (JsonNode)new JsonObject { ["type"] = c }).ToArray()),
    };
}

/// <summary>Sits on a fixture template's root and notes what the stage had done when the clone woke.</summary>
public sealed class SetUpProbe : Behaviour
{
    public static string? NowPrefabAtWake;
    public static bool CurrentStageSetAtWake;

    protected override void Awake()
    {
        NowPrefabAtWake = PlayerPrefsProxy.GetString(NowPrefab.Key, "");
        CurrentStageSetAtWake = GameManager.Instance.CurModeScene != null;
    }
}
