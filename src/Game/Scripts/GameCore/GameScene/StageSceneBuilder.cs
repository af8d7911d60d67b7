using System.Numerics;
using Engine;

namespace Game.GameScene;

/// <summary>The stage side of the game scene: the stage camera "BGCamera" with its director, the stage controller that builds
/// the song's template under itself, and the battle name tags.</summary>
public static class StageSceneBuilder
{
    public const float CameraSize = 6.4f;
    /// <summary>Afterimage copies of a rig sit on this layer, beside the stage.</summary>
    public const int AfterimageLayer = 4;
    public const int StageMask = (1 << BGManager.StageLayer) | (1 << AfterimageLayer);
    private const float TagTextSize = 0.06f;
    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.1f);
    private static readonly Color TagShadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>Builds the stage under <paramref name="root"/>; the note camera stops drawing the stage layers
    /// and draws over the stage camera's picture.</summary>
    public static BGManager Build(GameObject root, Camera noteCamera)
    {
        var cameraObj = new GameObject(BGManager.BGCameraName);
        cameraObj.Transform.SetParent(root.Transform, false);
        cameraObj.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        camera.Depth = noteCamera.Depth - 1;
        camera.CullingMask = StageMask;
        camera.BackgroundColor = Backdrop;
        noteCamera.CullingMask &= ~StageMask;
        noteCamera.ClearFlags = CameraClearFlags.DepthOnly;
        // Added after the camera, so it hears each song's record before the stage places the first framing.
        cameraObj.AddComponent<BGcameraMove>().cam = camera;

        var stageObj = new GameObject("BGManager") { Layer = BGManager.StageLayer };
        stageObj.Transform.SetParent(root.Transform, false);
        var stage = stageObj.AddComponent<BGManager>();
        var rankTag = StageObject(stageObj.Transform, "RankTag");
        stage.RankTag = rankTag;
        stage.Selfname = NameTag(rankTag, "SelfTag");
        stage.Othername = NameTag(rankTag, "OtherTag");
        rankTag.SetActive(false);
        return stage;
    }

    /// <summary>A tag object whose first child is the name and second a shadow copy of it.</summary>
    private static TextMesh NameTag(GameObject rankTag, string name)
    {
        var tag = StageObject(rankTag.Transform, name);
        var text = Text(tag, "Name", Color.White, 11, Vector3.Zero);
        Text(tag, "Shadow", TagShadow, 10, new Vector3(0.04f, -0.04f, 0.01f));
        return text;
    }

    private static TextMesh Text(GameObject tag, string name, Color color, int order, Vector3 offset)
    {
        var go = StageObject(tag.Transform, name);
        go.Transform.LocalPosition = offset;
        var text = go.AddComponent<TextMesh>();
        text.Color = color;
        text.CharacterSize = TagTextSize;
        text.FontSize = 40;
        text.Anchor = TextAnchor.LowerCenter;
        text.SortingOrder = order;
        return text;
    }

    private static GameObject StageObject(Transform parent, string name)
    {
        var go = new GameObject(name) { Layer = BGManager.StageLayer };
        go.Transform.SetParent(parent, false);
        return go;
    }
}
