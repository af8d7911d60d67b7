using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Prefabs;

/// <summary>One serialised member of a type: its key in a prefab's "fields" and how to get and set it.</summary>
internal sealed record SerializedMember(string Key, FieldInfo Field)
{
    public Type Type => Field.FieldType;
}

/// <summary>
/// Which members a prefab stores: exactly the state the engine's clone copies, so a prefab and its clones agree.
/// That is every instance field declared below the engine's base classes that is public (and not
/// [NonSerialized]) or carries [SerializeField]; engine components expose property state this way with
/// <c>[field: SerializeField]</c> on auto-properties, which are keyed by the property's name. Keys drop a
/// leading "_" or "m_" and start lower case ("_target" and "Sprite" become "target" and "sprite").
/// Members of a type no prefab can hold (delegates, dictionaries, interfaces, classes not marked
/// [Serializable]) are left out, so event listeners are never serialised.
/// </summary>
internal static class SerializedMembers
{
    private static readonly ConcurrentDictionary<Type, SerializedMember[]> Cache = new();
    private static readonly HashSet<Type> Scalars =
    [
        typeof(bool), typeof(int), typeof(long), typeof(short), typeof(byte), typeof(uint), typeof(float), typeof(double),
        typeof(string), typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color),
    ];

    public static SerializedMember[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static SerializedMember? Find(Type type, string key)
    {
        foreach (var m in Of(type))
            if (string.Equals(m.Key, key, StringComparison.Ordinal)) return m;
        return null;
    }

    public static bool IsScalar(Type type) => Scalars.Contains(type) || type.IsEnum;

    public static bool IsReference(Type type) => typeof(EngineObject).IsAssignableFrom(type) || AssetTypes.IsAsset(type);

    /// <summary>Plain [Serializable] classes and structs stored as nested objects of their own fields.</summary>
    public static bool IsNestedObject(Type type)
        => !type.IsPrimitive && !type.IsEnum && !type.IsInterface && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)
           && type.IsDefined(typeof(SerializableAttribute), false) && !IsReference(type) && type.Namespace != "System"
           && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    public static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    public static bool IsSupported(Type type) => IsSupported(type, new HashSet<Type>());

    private static bool IsSupported(Type type, HashSet<Type> visiting)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return IsSupported(inner, visiting);
        if (IsScalar(type) || IsReference(type)) return true;
        if (ElementType(type) is { } element) return ElementType(element) is null && IsSupported(element, visiting);
        // A class holding itself would nest without end.
        return IsNestedObject(type) && visiting.Add(type);
    }

    private static SerializedMember[] Collect(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new List<SerializedMember>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                bool serialised = f.IsPublic ? !f.IsDefined(typeof(NonSerializedAttribute)) : f.IsDefined(typeof(SerializeFieldAttribute));
                if (!serialised || !IsSupported(f.FieldType, new HashSet<Type> { type })) continue;
                // The most derived declaration of a key wins, as with hidden members.
                var key = KeyOf(f.Name);
                if (keys.Add(key)) members.Add(new SerializedMember(key, f));
            }
        return members.ToArray();
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(Behaviour) || t == typeof(Component) || t == typeof(Transform) || t == typeof(EngineObject)
        || t == typeof(object) || t == typeof(ValueType);

    internal static string KeyOf(string fieldName)
    {
        var name = fieldName;
        if (name.StartsWith('<') && name.IndexOf('>') is > 1 and var close) name = name[1..close];   // auto-property backing field
        else if (name.StartsWith("m_", StringComparison.Ordinal) && name.Length > 2) name = name[2..];
        else if (name.StartsWith('_') && name.Length > 1) name = name[1..];
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
