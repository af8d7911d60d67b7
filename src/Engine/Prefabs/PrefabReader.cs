/*
 * Parses prefab JSON and builds the object tree it describes, in two passes. ReadNode walks the
 * nodes depth first, creating each object, its placement and its components, and queues every
 * component's "fields" object with its JSON path. Once the whole tree stands, Read hands the root
 * to the PrefabValues shared by the call and fills the queued fields, so references can point
 * anywhere in the tree. The first problem found ends the read with an exception.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Prefabs;

/// <summary>
/// Reads the prefab format into a template tree. A node is
/// <c>{"name", "active", "layer", "tag", "transform": {"pos", "rot", "scale"} | "rect": {...},
/// "components": [{"type", "enabled", "fields": {...}}], "children": [...]}</c>; see
/// <see cref="SerializedMembers"/> for which fields a component has and <see cref="PrefabValues"/> for how
/// values are written. Every problem is a <see cref="PrefabException"/> naming the file and the JSON path.
/// </summary>
public static class PrefabReader
{
    private static readonly HashSet<string> NodeKeys = ["name", "active", "layer", "tag", "transform", "rect", "components", "children"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "fields"];

    /// <summary>
    /// Asset references in the text are resolved through AssetResolver.FromResources; the internal
    /// overload lets the caller choose the resolver.
    /// </summary>
    public static Prefab Read(string json, string fileName) => Read(json, fileName, AssetResolver.FromResources);

    internal static Prefab Read(string json, string fileName, AssetResolver assets)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new PrefabException(fileName, "$", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        using (doc)
        {
            var read = new PrefabValues(fileName, assets);
            var root = TemplateArea.Build(() =>
            {
                // Queued elements still belong to doc, so they must be used up before the using
                // block disposes it.
                var pending = new List<(Component Component, JsonElement Fields, string Path)>();
                var top = ReadNode(read, doc.RootElement, "$", null, pending);
                // Root has to be set before the loop below, because in-tree references resolve
                // against it. Filling fields inside ReadNode would fail for a component under
                // children[0] that refers to an object under children[1].
                read.Root = top;
                foreach (var (component, fields, path) in pending) read.ReadFields(component, fields, path);
                return top;
            });
            return new Prefab(fileName, root);
        }
    }

    /// <summary>
    /// Creates one node and its subtree, attached to parent, which is null only for the top node.
    /// Component fields are added to pending and not applied here.
    /// </summary>
    private static GameObject ReadNode(PrefabValues read, JsonElement node, string path, Transform? parent,
        List<(Component, JsonElement, string)> pending)
    {
        read.ExpectObject(node, path, NodeKeys);
        var go = new GameObject(read.Optional(node, "name", path, "GameObject"), register: false);
        go.SetActiveSelfSilently(read.Optional(node, "active", path, true));
        int layer = read.Optional(node, "layer", path, 0);
        if (layer is < 0 or > 31) throw read.Error(path + ".layer", $"layer {layer} is outside 0..31");
        go.Layer = layer;
        go.Tag = read.Optional(node, "tag", path, "Untagged");
        parent?.AttachChildUnregistered(go.Transform);

        bool hasTransform = node.TryGetProperty("transform", out var placement);
        // The placement is optional: a node with neither key keeps the transform it was created
        // with.
        if (node.TryGetProperty("rect", out var rect))
        {
            if (hasTransform) throw read.Error(path, "a node has \"transform\" or \"rect\", not both");
            ReadRect(read, go, rect, path + ".rect");
        }
        else if (hasTransform) ReadTransform(read, go.Transform, placement, path + ".transform");

        if (node.TryGetProperty("components", out var components))
        {
            read.ExpectArray(components, path + ".components");
            int i = 0;
            foreach (var entry in components.EnumerateArray())
            {
                var at = $"{path}.components[{i++}]";
                var component = ReadComponent(read, go, entry, at);
                // A component without "fields" is not queued and keeps the values its constructor
                // gave it.
                if (entry.TryGetProperty("fields", out var fields)) pending.Add((component, fields, at + ".fields"));
            }
        }
        // Children follow the placement step because "rect" replaces the node's transform, and
        // they must be attached to the replacement.
        if (node.TryGetProperty("children", out var children))
        {
            read.ExpectArray(children, path + ".children");
            int i = 0;
            foreach (var child in children.EnumerateArray()) ReadNode(read, child, $"{path}.children[{i++}]", go.Transform, pending);
        }
        return go;
    }

    private static Component ReadComponent(PrefabValues read, GameObject go, JsonElement entry, string path)
    {
        read.ExpectObject(entry, path, ComponentKeys);
        if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw read.Error(path + ".type", "a component needs its \"type\" as a string");
        var type = ComponentTypes.Find(typeName.GetString()!, out var problem) ?? throw read.Error(path + ".type", problem!);
        // Covers Transform and everything derived from it, so the placement keys stay the one way
        // to set a transform.
        if (typeof(Transform).IsAssignableFrom(type))
            throw read.Error(path + ".type", $"{type.Name} is given by the node's \"transform\" or \"rect\", not as a component");
        // Must run before the new component is attached, since it looks at what the object already
        // holds. Of two clashing entries the later one is reported.
        if (SingleComponents.Conflict(go, type) is { } kind)
            throw read.Error(path + ".type", $"duplicate component {type.Name}: an object holds only one {kind.Name}");

        Component component;
        // Activator wraps an exception thrown by the constructor, so the inner one, when present,
        // carries the useful message.
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (Exception e) { throw read.Error(path + ".type", $"creating {type.Name} failed: {(e.InnerException ?? e).Message}"); }
        go.AddComponentUnregistered(component);

        bool enabled = read.Optional(entry, "enabled", path, true);
        // Only a Behaviour has an enabled state. Other components accept a missing or true
        // "enabled", and false is an error instead of being ignored.
        if (component is Behaviour behaviour) behaviour.SetEnabledSilently(enabled);
        else if (!enabled) throw read.Error(path + ".enabled", $"{type.Name} cannot be disabled");
        return component;
    }

    private static void ReadTransform(PrefabValues read, Transform t, JsonElement placement, string path)
    {
        read.ExpectObject(placement, path, PlacementFormat.TransformKeys);
        if (placement.TryGetProperty("pos", out var pos)) t.LocalPosition = read.Value<Vector3>(pos, path + ".pos");
        ReadRotationAndScale(read, t, placement, path);
    }

    private static void ReadRect(PrefabValues read, GameObject go, JsonElement rect, string path)
    {
        var rectType = PlacementFormat.RectTransformType ?? throw read.Error(path, "\"rect\" needs the UI toolkit's RectTransform, which this engine lacks");
        read.ExpectObject(rect, path, PlacementFormat.RectKeys.Select(k => k.Key).Concat(PlacementFormat.RectExtraKeys));
        // The swap comes first, as the properties set below exist on the rect type. Keys missing
        // from the JSON leave the replacement's own values.
        var t = go.ReplaceTransform(rectType);
        foreach (var (key, property) in PlacementFormat.RectKeys)
            if (rect.TryGetProperty(key, out var v))
                PlacementFormat.RectProperty(rectType, property).SetValue(t, read.Value<Vector2>(v, $"{path}.{key}"));
        // Changes Z alone and keeps the X and Y that the position has at this point.
        if (rect.TryGetProperty("posZ", out var z)) t.LocalPosition = t.LocalPosition with { Z = read.Value<float>(z, path + ".posZ") };
        ReadRotationAndScale(read, t, rect, path);
    }

    private static void ReadRotationAndScale(PrefabValues read, Transform t, JsonElement placement, string path)
    {
        if (placement.TryGetProperty("rot", out var rot)) t.LocalRotation = PlacementFormat.FromEuler(read.Value<Vector3>(rot, path + ".rot"));
        if (placement.TryGetProperty("scale", out var scale)) t.LocalScale = read.Value<Vector3>(scale, path + ".scale");
    }
}
