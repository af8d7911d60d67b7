using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.UI;

namespace Game.Launch;

/// <summary>
/// The UI trees of the run as JSON lines, one object a line: its path (as a path tap names it), its main UI
/// component, whether it is active and interactable, its rectangle in canvas units (720 wide, origin top
/// left) and its text where it has one. Lets a script's author find what to tap and a test see what is shown.
/// </summary>
public static class UiDump
{
    /// <summary>Canvas units across the screen's width.</summary>
    public const float CanvasWidth = 720f;

    public static void Write(string file)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(file, Lines());
            Debug.Log($"UI dump: {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"UI dump: cannot write '{file}': {e.Message}");
        }
    }

    public static string Lines()
    {
        var text = new StringBuilder();
        foreach (var scene in new[] { SceneManager.GetActiveScene(), SceneManager.GetKeptScene() })
        {
            var roots = new List<GameObject>();
            scene.GetRootGameObjects(roots);
            foreach (var root in roots)
                if (root && root.GetComponentsInChildren<Canvas>(includeInactive: true).Length > 0)
                    Walk(root, root.Name, text);
        }
        return text.ToString();
    }

    private static void Walk(GameObject go, string path, StringBuilder text)
    {
        if (go.Transform is RectTransform rect) text.Append(Line(go, rect, path)).Append('\n');
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            Walk(child, path + "/" + child.Name, text);
        }
    }

    private static string Line(GameObject go, RectTransform rect, string path)
    {
        var (x, y, w, h) = CanvasRect(rect);
        var selectable = go.GetComponent<Selectable>();
        var label = go.GetComponent<Text>()?.Value;
        var line = new Dictionary<string, object?>
        {
            ["path"] = path,
            ["type"] = MainType(go),
            ["active"] = go.ActiveInHierarchy,
            ["interactable"] = go.ActiveInHierarchy && (selectable?.IsInteractable() ?? GroupsInteractable(go.Transform)),
            ["rect"] = new[] { Round(x), Round(y), Round(w), Round(h) },
        };
        if (label != null) line["text"] = label;
        return JsonSerializer.Serialize(line);
    }

    /// <summary>No canvas group above the object turns interaction off (a group ignoring its parents ends the walk).</summary>
    private static bool GroupsInteractable(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        return true;
    }

    /// <summary>The component that says what the object is: a control before a graphic before the canvas pieces.</summary>
    private static readonly Type[] TypeOrder =
        { typeof(Button), typeof(Toggle), typeof(InputField), typeof(ScrollRect), typeof(Selectable), typeof(Text), typeof(Image), typeof(RawImage), typeof(Graphic), typeof(Canvas) };

    private static string MainType(GameObject go)
    {
        foreach (var type in TypeOrder)
            if (go.GetComponent(type) is { } found) return found.GetType().Name;
        var behaviours = new List<Behaviour>();
        go.GetComponents(behaviours);
        return behaviours.Count > 0 ? behaviours[0].GetType().Name : "RectTransform";
    }

    /// <summary>The screen box of a rect transform in canvas units, origin top left.</summary>
    public static (float X, float Y, float Width, float Height) CanvasRect(RectTransform rect)
    {
        var canvas = rect.GetComponentInParent<Canvas>();
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float scale = PixelsPerUnit();
        foreach (var corner in corners)
        {
            var screen = canvas != null ? canvas.WorldToScreen(corner) : new Vector2(corner.X, Screen.Height - corner.Y);
            minX = Math.Min(minX, screen.X / scale);
            maxX = Math.Max(maxX, screen.X / scale);
            minY = Math.Min(minY, screen.Y / scale);
            maxY = Math.Max(maxY, screen.Y / scale);
        }
        return (minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float PixelsPerUnit() => Screen.Width > 0 ? Screen.Width / CanvasWidth : 1f;

    private static float Round(float v) => MathF.Round(v, 1);
}
