/*
 * Walks an object tree and writes it as indented prefab JSON in the form PrefabReader accepts.
 * Write opens one Session per call, holding the root and the JSON writer, and Node recurses
 * through the children. Each component passes through Fields and Value, which call each other for
 * nested objects and choose the JSON form from the value and its declared type. Object references
 * become paths below the root, or asset entries when the target lies outside the tree. A value
 * that cannot be expressed raises PrefabException, and no text is returned.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine.Prefabs;

/// <summary>Writes a tree in the prefab format, for tools that author prefabs in code: reading the output
/// builds an equal tree. Every serialised field is written. Assets must have been loaded through Resources
/// (that is how their paths are known); references must stay inside the tree or point at such assets.</summary>
public static class PrefabWriter
{
    /// <summary>
    /// Levels of nested objects allowed below a component's own fields.
    /// </summary>
    private const int MaxNesting = 32;

    public static string Write(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since disposing flushes the JSON
        // it still holds.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            new Session(root, w).Node(root, "$");
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private sealed class Session(GameObject root, Utf8JsonWriter w)
    {
        /// <summary>
        /// There is no file yet, so the root's name stands where error messages normally show the
        /// file name.
        /// </summary>
        private readonly string _fileName = $"(writing {root.Name})";

        private PrefabException Error(string path, string problem) => new(_fileName, path, problem);

        public void Node(GameObject go, string path)
        {
            w.WriteStartObject();
            w.WriteString("name", go.Name);
            w.WriteBoolean("active", go.ActiveSelf);
            w.WriteNumber("layer", go.Layer);
            w.WriteString("tag", go.Tag);
            var t = go.Transform;
            if (PlacementFormat.IsRect(t)) Rect(t);
            else
            {
                w.WriteStartObject("transform");
                Vector("pos", t.LocalPosition);
                RotationAndScale(t);
                w.WriteEndObject();
            }

            w.WriteStartArray("components");
            int index = 0;
            // Index 0 is skipped. The transform has been written above as "transform" or "rect",
            // and the reader refuses one in this list.
            for (int i = 1; i < go.Components.Count; i++)
            {
                var c = go.Components[i];
                if (!c.IsAlive) continue;
                // The index counts written components only, so paths match the output: with a dead
                // component at 1 and a live one at 2, the live one is components[0].
                var at = $"{path}.components[{index++}]";
                w.WriteStartObject();
                w.WriteString("type", ComponentTypes.NameOf(c.GetType()));
                // Other components get no "enabled" key, which the reader takes as true.
                if (c is Behaviour b) w.WriteBoolean("enabled", b.Enabled);
                w.WritePropertyName("fields");
                Fields(c, at + ".fields", 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("children");
            for (int i = 0; i < t.ChildCount; i++) Node(t.GetChild(i).GameObject, $"{path}.children[{i}]");
            w.WriteEndArray();
            w.WriteEndObject();
        }

        private void Rect(Transform t)
        {
            w.WriteStartObject("rect");
            var type = t.GetType();
            foreach (var (key, property) in PlacementFormat.RectKeys)
                Vector(key, (Vector2)PlacementFormat.RectProperty(type, property).GetValue(t)!);
            // Z is not among the two-value rect keys, so it gets a key of its own.
            w.WriteNumber("posZ", t.LocalPosition.Z);
            RotationAndScale(t);
            w.WriteEndObject();
        }

        private void RotationAndScale(Transform t)
        {
            // Rotations are stored as Euler degrees and turned back by PlacementFormat.FromEuler
            // when read.
            Vector("rot", PlacementFormat.ToEuler(t.LocalRotation));
            Vector("scale", t.LocalScale);
        }

        private void Vector(string key, Vector2 v) { w.WritePropertyName(key); Floats(v.X, v.Y); }
        private void Vector(string key, Vector3 v) { w.WritePropertyName(key); Floats(v.X, v.Y, v.Z); }

        private void Floats(params ReadOnlySpan<float> values)
        {
            w.WriteStartArray();
            foreach (var f in values) w.WriteNumberValue(f);
            w.WriteEndArray();
        }

        private void Fields(object target, string path, int depth)
        {
            // Depth is 0 for a component and grows by one for each nested object, so depth 33
            // throws. An object that holds itself thus ends in an error with a path instead of a
            // stack overflow.
            if (depth > MaxNesting) throw Error(path, $"nested deeper than {MaxNesting} levels; does a {target.GetType().Name} hold itself?");
            w.WriteStartObject();
            // Must come before the fields are read, so that anything the component updates in this
            // call is what gets written.
            if (target is Component component) component.BeforeWrite();
            foreach (var m in SerializedMembers.Of(target.GetType()))
            {
                w.WritePropertyName(m.Key);
                Value(m.Field.GetValue(target), m.Type, $"{path}.{m.Key}", depth);
            }
            w.WriteEndObject();
        }

        private void Value(object? value, Type type, string path, int depth)
        {
            // A boxed nullable is already its plain value or null, so only the declared type needs
            // unwrapping for the tests after the switch.
            type = Nullable.GetUnderlyingType(type) ?? type;
            switch (value)
            {
                case null: w.WriteNullValue(); return;
                case string s: w.WriteStringValue(s); return;
                case bool b: w.WriteBooleanValue(b); return;
                case float f when float.IsFinite(f): w.WriteNumberValue(f); return;
                case double d when double.IsFinite(d): w.WriteNumberValue(d); return;
                // Reached only by NaN and the infinities, because the two guarded cases above take
                // every finite number.
                case float or double: throw Error(path, $"{value} cannot be written as a JSON number");
                // A combined [Flags] value prints as "A, B", the form that PrefabValues splits and
                // checks.
                case Enum e: w.WriteStringValue(e.ToString()); return;
                // long holds every value of these five types, including the largest uint, so
                // nothing is lost.
                case int or long or short or byte or uint: w.WriteNumberValue(Convert.ToInt64(value)); return;
                case Vector2 v: Floats(v.X, v.Y); return;
                case Vector3 v: Floats(v.X, v.Y, v.Z); return;
                case Vector4 v: Floats(v.X, v.Y, v.Z, v.W); return;
                case Quaternion q: var euler = PlacementFormat.ToEuler(q); Floats(euler.X, euler.Y, euler.Z); return;
                case Color c: ColorValue(c); return;
            }
            if (SerializedMembers.ElementType(type) is { } element)
            {
                w.WriteStartArray();
                int i = 0;
                // Items keep the same depth: a list adds no level, only the objects inside it do.
                foreach (var item in (IEnumerable)value) Value(item, element, $"{path}[{i++}]", depth);
                w.WriteEndArray();
                return;
            }
            if (SerializedMembers.IsReference(type)) { Reference(value, path); return; }
            Fields(value, path, depth + 1);
        }

        /// <summary>Hex when every channel is a whole byte (what hand-written files use), else exact floats.</summary>
        private void ColorValue(Color c)
        {
            if (ByteOf(c.R) is { } r && ByteOf(c.G) is { } g && ByteOf(c.B) is { } b && ByteOf(c.A) is { } a)
                w.WriteStringValue($"#{r:X2}{g:X2}{b:X2}{a:X2}");
            else Floats(c.R, c.G, c.B, c.A);
        }

        /// <summary>
        /// Gives the byte for a channel only if dividing by 255 returns exactly the same float. 1
        /// gives 255, while 0.5 rounds to 128, and 128/255 is not 0.5, so it returns null and the
        /// colour is written as floats.
        /// </summary>
        private static int? ByteOf(float channel)
        {
            var k = MathF.Round(channel * 255f);
            return k is >= 0 and <= 255 && k / 255f == channel ? (int)k : null;
        }

        private void Reference(object value, string path)
        {
            var go = value switch { GameObject g => g, Component c => c.GameObject, _ => null };
            // The tree is tried first; only a target outside it, or one that is no object at all,
            // is looked up as an asset.
            if (go is not null && go.Transform.IsChildOf(root.Transform))
            {
                w.WriteStartObject();
                w.WriteString("ref", TreePath(go, path));
                // A GameObject or Transform is written without "component", leaving the reader to
                // choose by the field's type.
                if (value is Component and not Transform) w.WriteString("component", ComponentTypes.NameOf(value.GetType()));
                w.WriteEndObject();
                return;
            }
            var found = AssetPaths.Find(value)
                ?? throw Error(path, go is not null
                    ? $"\"{go.Name}\" is outside the tree being written and is not a loaded prefab"
                    : $"asset {value} has no resource path; load it through Resources before writing");
            w.WriteStartObject();
            // The key found for the asset becomes the property name, and the reader recognises
            // "asset" and "sheet" here.
            w.WriteString(found.Key, found.Path);
            if (found.Sprite is not null) w.WriteString("sprite", found.Sprite);
            if (found.Type is not null) w.WriteString("type", found.Type);
            w.WriteEndObject();
        }

        /// <summary>
        /// Builds the path the reader's Resolve expects and checks that it leads back to the same
        /// object. go must be the root or below it, or the climb would run past the top.
        /// </summary>
        private string TreePath(GameObject go, string path)
        {
            if (go == root) return ".";
            var names = new List<string>();
            // Climbs from the object to the root, so names come out leaf first: Icon, Row is
            // reversed to give "Panel/Row/Icon" under a root named Panel.
            for (var t = go.Transform; t != root.Transform; t = t.Parent!) names.Add(t.GameObject.Name);
            names.Reverse();
            // Looks the path up as the reader will. A different result means the reference would
            // silently bind to another object, so writing stops.
            if (root.Transform.Find(string.Join('/', names)) != go.Transform)
                throw Error(path, $"\"{go.Name}\" cannot be referenced by path: an earlier sibling has the same name");
            // A name containing '/' would be split into two steps when the path is read.
            if (names.Any(n => n.Contains('/'))) throw Error(path, $"\"{go.Name}\" cannot be referenced by path: a name on the way holds '/'");
            return root.Name + "/" + string.Join('/', names);
        }
    }
}
