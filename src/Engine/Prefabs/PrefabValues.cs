/*
 * Converts JSON elements to .NET values for one prefab file, driven by the type of the field being
 * filled. Read is the centre: it picks a converter by type and recurses through Sequence for
 * arrays and lists and through ReadFields for nested objects, extending the JSON path at each step
 * so that errors point at the exact value. References go to the tree under Root or to the asset
 * resolver. Root must be set before a tree reference is read, while plain values such as names and
 * vectors can be read earlier.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Engine.Prefabs;

/// <summary>
/// Turns JSON values into field values while reading one prefab file. Value forms:
/// numbers; true/false; strings; enums by member name; Vector2/3/4 as [x, y(, z(, w))]; Quaternion as Euler
/// degrees [x, y, z]; Color as "#RRGGBB(AA)" or [r, g, b(, a)]; arrays and lists as JSON arrays; [Serializable]
/// classes and structs as objects of their fields; null for an empty reference. References:
/// <c>{"ref": "Root/child", "component": "Image"}</c> to an object of this tree ("." is the root; a field
/// of type GameObject gets the object, Transform its transform, a component type that component);
/// <c>{"asset": "Sprites/ui/button", "type": "Sprite"}</c> to a resource ("type" defaults to the field's);
/// <c>{"sheet": "Sprites/notes", "sprite": "left"}</c> to one frame of a sprite sheet.
/// </summary>
internal sealed class PrefabValues
{
    /// <summary>
    /// The three key sets are strict: a reference object holding a key outside its own set is
    /// refused by ExpectObject.
    /// </summary>
    private static readonly HashSet<string> TreeRefKeys = ["ref", "component"];
    private static readonly HashSet<string> AssetRefKeys = ["asset", "type"];
    private static readonly HashSet<string> SheetRefKeys = ["sheet", "sprite", "type"];

    private readonly string _fileName;
    private readonly AssetResolver _assets;

    public PrefabValues(string fileName, AssetResolver assets)
    {
        _fileName = fileName;
        _assets = assets;
    }

    /// <summary>The tree's root, once built; in-tree references resolve against it.</summary>
    public GameObject? Root { get; set; }

    /// <summary>
    /// Returns the exception without throwing it, so callers can write "?? throw Error(...)" inside
    /// an expression.
    /// </summary>
    public PrefabException Error(string path, string problem) => new(_fileName, path, problem);

    /// <summary>
    /// Checks the kind and rejects unknown keys, which turns a misspelt key into an error rather
    /// than a silently used default. Missing keys are not checked here.
    /// </summary>
    public void ExpectObject(JsonElement e, string path, IEnumerable<string> allowedKeys)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object, got {Kind(e)}");
        // A caller's set is used as it is; another sequence, such as the joined rect keys, is
        // copied into a set once so it isn't enumerated again for each property.
        var allowed = allowedKeys as ISet<string> ?? allowedKeys.ToHashSet();
        foreach (var p in e.EnumerateObject())
            if (!allowed.Contains(p.Name)) throw Error($"{path}.{p.Name}", $"unknown key \"{p.Name}\"; expected one of {string.Join(", ", allowed)}");
    }

    public void ExpectArray(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array, got {Kind(e)}");
    }

    /// <summary>
    /// The fallback applies only when the key is absent. An explicit null still goes through Read,
    /// so null for a bool or an int is an error.
    /// </summary>
    public T Optional<T>(JsonElement node, string key, string path, T fallback)
        => node.TryGetProperty(key, out var v) ? Value<T>(v, $"{path}.{key}") : fallback;

    /// <summary>
    /// The cast cannot meet a null for a plain value type, because Read throws in that case.
    /// </summary>
    public T Value<T>(JsonElement e, string path) => (T)Read(e, typeof(T), path)!;

    /// <summary>
    /// Sets the fields named in the JSON on target, and leaves the others at the values they
    /// already have. Used for components and, through Read, for nested objects.
    /// </summary>
    public void ReadFields(object target, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object of fields, got {Kind(fields)}");
        var type = target.GetType();
        foreach (var p in fields.EnumerateObject())
        {
            var at = $"{path}.{p.Name}";
            var member = SerializedMembers.Find(type, p.Name) ?? throw Error(at, $"unknown field \"{p.Name}\" on {type.Name}");
            // A struct target arrives boxed, and SetValue changes that box in place, so the
            // caller's object reference sees the new value.
            member.Field.SetValue(target, Read(p.Value, member.Type, at));
        }
    }

    /// <summary>
    /// The tests run in order and the first that fits the type decides, ending in an error for a
    /// type that none accepts. The result is boxed for value types and null only where the type
    /// allows it.
    /// </summary>
    public object? Read(JsonElement e, Type type, string path)
    {
        // Unwraps the nullable first: for an int? field, null gives null and 5 is read as an int.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return e.ValueKind == JsonValueKind.Null ? null : Read(e, inner, path);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is fine for strings, sequences, nested classes and references. For a float
            // field it gives "expected a number, got null".
            if (type.IsValueType) throw Error(path, $"expected {Describe(type)}, got null");
            return null;
        }
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw WrongKind(e, type, path);
        if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw WrongKind(e, type, path);
        if (type == typeof(float)) return (float)Number(e, type, path);
        if (type == typeof(double)) return Number(e, type, path);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
            return Integer(e, type, path);
        if (type.IsEnum) return EnumValue(e, type, path);
        if (type == typeof(Vector2)) { var v = Floats(e, type, path, 2, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(e, type, path, 3, 3); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(e, type, path, 4, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) { var v = Floats(e, type, path, 3, 3); return PlacementFormat.FromEuler(new Vector3(v[0], v[1], v[2])); }
        if (type == typeof(Color)) return ColorValue(e, path);
        if (SerializedMembers.ElementType(type) is { } element) return Sequence(e, type, element, path);
        if (SerializedMembers.IsReference(type)) return Reference(e, type, path);
        if (SerializedMembers.IsNestedObject(type))
        {
            if (e.ValueKind != JsonValueKind.Object) throw WrongKind(e, type, path);
            // Needs a parameterless constructor on a class. Fields not mentioned in the JSON keep
            // what that constructor set.
            var instance = Activator.CreateInstance(type)!;
            ReadFields(instance, e, path);
            return instance;
        }
        throw Error(path, $"{type.Name} values cannot be stored in a prefab");
    }

    private double Number(JsonElement e, Type type, string path)
        => e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw WrongKind(e, type, path);

    /// <summary>
    /// Reads through long, which covers the whole range of each integer type Read sends here, then
    /// narrows to the field's type.
    /// </summary>
    private object Integer(JsonElement e, Type type, string path)
    {
        // TryGetInt64 fails for a fraction such as 1.5, so it is refused rather than rounded.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long n)) throw WrongKind(e, type, path);
        // ChangeType checks the range: 300 for a byte field overflows and is reported as "300 does
        // not fit an integer (Byte)".
        try { return Convert.ChangeType(n, type); }
        catch (OverflowException) { throw Error(path, $"{n} does not fit {Describe(type)}"); }
    }

    /// <summary>
    /// Names are matched with exact case against the declared members. The check is needed because
    /// Enum.Parse alone would also accept numeric text such as "3".
    /// </summary>
    private object EnumValue(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw WrongKind(e, type, path);
        var name = e.GetString()!;
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        // Only a [Flags] enum may combine names: "A, B" is checked as "A" and "B", then the whole
        // string goes to Enum.Parse, which understands the comma form. Otherwise "A, B" counts as
        // one name and fails.
        var parts = flags ? name.Split(',', StringSplitOptions.TrimEntries) : [name];
        if (parts.All(p => Enum.GetNames(type).Contains(p))) return Enum.Parse(type, name);
        throw Error(path, $"unknown {type.Name} \"{name}\"; expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>
    /// Accepts min to max numbers and returns an array of length max. Slots past the end of the
    /// JSON array stay 0, so a caller that allows fewer items must check the length itself.
    /// </summary>
    private float[] Floats(JsonElement e, Type type, string path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw WrongKind(e, type, path);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw WrongKind(e, type, path);
        var result = new float[max];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Error($"{path}[{i}]", $"expected a number, got {Kind(item)}");
            result[i++] = item.GetSingle();
        }
        return result;
    }

    private object ColorValue(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(e.GetString(), out var c) ? c : throw Error(path, $"bad colour \"{e.GetString()}\"; expected \"#RRGGBB\" or \"#RRGGBBAA\"");
        var v = Floats(e, typeof(Color), path, 3, 4);
        // With three channels v[3] is just the unfilled 0, so the JSON length decides: [1, 0, 0]
        // gets alpha 1 and not a transparent red.
        return new Color(v[0], v[1], v[2], e.GetArrayLength() == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// Builds a typed array first, and returns it directly for an array field or copies it into a
    /// new list otherwise. An empty JSON array gives an empty sequence, not null.
    /// </summary>
    private object Sequence(JsonElement e, Type type, Type element, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw WrongKind(e, type, path);
        var items = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items.SetValue(Read(item, element, $"{path}[{i}]"), i);
            i++;
        }
        if (type.IsArray) return items;
        // For a List<T> the integer argument is the capacity, so the list starts empty and the
        // items have to be added.
        var list = (IList)Activator.CreateInstance(type, items.Length)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>
    /// The first of "ref", "asset" and "sheet" that is present picks the form. An object that mixes
    /// them, such as "ref" with "asset", then fails on the unknown key.
    /// </summary>
    private object Reference(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw WrongKind(e, type, path);
        if (e.TryGetProperty("ref", out _)) return TreeReference(e, type, path);
        if (e.TryGetProperty("asset", out _)) return AssetReference(e, type, path);
        if (e.TryGetProperty("sheet", out _)) return SheetReference(e, type, path);
        throw WrongKind(e, type, path);
    }

    private object TreeReference(JsonElement e, Type type, string path)
    {
        ExpectObject(e, path, TreeRefKeys);
        var refPath = Value<string>(e.GetProperty("ref"), path + ".ref");
        var go = Resolve(refPath) ?? throw Error(path + ".ref", $"bad reference path \"{refPath}\": {PathProblem(refPath)}");
        if (e.TryGetProperty("component", out var c))
        {
            var name = Value<string>(c, path + ".component");
            var componentType = ComponentTypes.Find(name, out var problem) ?? throw Error(path + ".component", problem!);
            // Compares the named type with the field before looking at the object, so a mismatch
            // is reported as such even if the component is missing.
            if (!type.IsAssignableFrom(componentType)) throw Error(path + ".component", $"a {componentType.Name} cannot fill a {type.Name} field");
            return go.GetComponent(componentType) ?? throw Error(path + ".component", $"no {componentType.Name} on \"{refPath}\"");
        }
        // Without "component" the field's type decides. This test also holds for a field declared
        // as a base type of GameObject, which therefore gets the object and not one of its
        // components.
        if (type.IsAssignableFrom(typeof(GameObject))) return go;
        if (typeof(Component).IsAssignableFrom(type))
            return go.GetComponent(type) ?? throw Error(path + ".ref", $"no {type.Name} on \"{refPath}\"");
        throw Error(path, $"an object of the tree cannot fill a {type.Name} field");
    }

    /// <summary>"." is the root; otherwise the root's name, then child names down the tree.</summary>
    private GameObject? Resolve(string refPath)
    {
        // Root is not null here because PrefabReader sets it before it reads component fields.
        var root = Root!;
        if (refPath == ".") return root;
        var slash = refPath.IndexOf('/');
        var first = slash < 0 ? refPath : refPath[..slash];
        if (first != root.Name) return null;
        // For a root named "Panel", "Panel" gives the root itself and "Panel/Row/Icon" looks up
        // "Row/Icon" below it. Null means nothing was found.
        return slash < 0 ? root : root.Transform.Find(refPath[(slash + 1)..])?.GameObject;
    }

    /// <summary>
    /// Called after Resolve has failed; it repeats the test of the first name to tell a wrong root
    /// from a missing descendant.
    /// </summary>
    private string PathProblem(string refPath)
    {
        var first = refPath.Split('/')[0];
        return first != Root!.Name ? $"it must start with the root's name \"{Root.Name}\" (or be \".\" for the root)" : "no object there";
    }

    private object AssetReference(JsonElement e, Type type, string path)
    {
        ExpectObject(e, path, AssetRefKeys);
        var assetPath = Value<string>(e.GetProperty("asset"), path + ".asset");
        // The type is part of the request to the resolver, so the same path can be loaded as
        // different asset types.
        var loadType = LoadType(e, type, path);
        return _assets.Load(assetPath, loadType) ?? throw Error(path, $"unknown asset \"{assetPath}\" ({loadType.Name})");
    }

    private object SheetReference(JsonElement e, Type type, string path)
    {
        ExpectObject(e, path, SheetRefKeys);
        if (!type.IsAssignableFrom(typeof(Sprite))) throw Error(path, $"a sheet frame is a Sprite and cannot fill a {type.Name} field");
        // An omitted "type" falls back to the field's type, so a field declared as a base type of
        // Sprite must spell out "type": "Sprite".
        if (LoadType(e, type, path) != typeof(Sprite)) throw Error(path + ".type", "a sheet frame is a Sprite");
        var sheet = Value<string>(e.GetProperty("sheet"), path + ".sheet");
        if (!e.TryGetProperty("sprite", out var s)) throw Error(path, "a sheet reference needs \"sprite\", the frame's name");
        var sprite = Value<string>(s, path + ".sprite");
        return _assets.LoadSheetFrame(sheet, sprite) ?? throw Error(path, $"unknown asset \"{sheet}\" frame \"{sprite}\"");
    }

    /// <summary>
    /// Gives the type to load an asset as: the one named by "type", which must fit the field, or
    /// else the field's own type.
    /// </summary>
    private Type LoadType(JsonElement e, Type fieldType, string path)
    {
        // An EngineObject field says nothing about which kind of asset is meant, so there the
        // "type" key is required.
        if (!e.TryGetProperty("type", out var t)) return fieldType == typeof(EngineObject) ? throw Error(path, "say the asset's \"type\"") : fieldType;
        var name = Value<string>(t, path + ".type");
        return AssetTypes.Find(name, fieldType) ?? throw Error(path + ".type", $"\"{name}\" is not an asset type that fits a {fieldType.Name} field");
    }

    private PrefabException WrongKind(JsonElement e, Type type, string path) => Error(path, $"expected {Describe(type)}, got {Kind(e)}");

    /// <summary>
    /// Words the expected form for error messages. It should be kept in step with the forms Read
    /// accepts.
    /// </summary>
    private static string Describe(Type type)
    {
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        // bool, float and double are primitives too, so they have to be handled above this test.
        if (type.IsPrimitive) return $"an integer ({type.Name})";
        if (type.IsEnum) return $"a {type.Name} name";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler degrees [x, y, z]";
        if (type == typeof(Color)) return "a colour \"#RRGGBBAA\" or [r, g, b, a]";
        if (SerializedMembers.ElementType(type) is { } element) return $"an array of {element.Name}";
        if (SerializedMembers.IsReference(type)) return $"a reference to a {type.Name} ({{\"ref\": ...}} or {{\"asset\": ...}}) or null";
        return $"an object of {type.Name} fields";
    }

    /// <summary>
    /// Numbers are shown with their raw text, exactly as they are written in the file.
    /// </summary>
    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
