/*
 * Copies a GameObject tree in two phases: it builds empty copies first and fills in their state
 * second. Clone has CloneNode walk the source depth first, recording source and copy pairs in a
 * CloneContext, then runs compiled field copiers over the component pairs, places the new root and
 * hands it to Lifecycle for its hooks. The order matters because a field may refer to an object
 * later in the walk, and Remap can redirect it only once the map is complete. A context lives for
 * one clone, while the compiled copiers sit in static dictionaries shared between threads.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>Deep copy of an object tree. Component state (public fields not marked [NonSerialized], and
/// [SerializeField] private ones) is copied by value; references into the copied tree are pointed at the
/// copies, references outside stay. Lists and arrays get fresh containers. Each type's copier is compiled once.</summary>
internal static class ObjectCloner
{
    private sealed class TypeCopier
    {
        public required Func<Component> Create;
        public required Action<object, object, CloneContext> CopyFields;
    }

    /// <summary>
    /// Two threads that race on a new type may both run Build, but GetOrAdd keeps one result.
    /// Either would do, since a copier depends on the type alone and holds no clone state.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeCopier> Copiers = new();

    public static T Clone<T>(T original, Transform? parent, bool worldPositionStays, bool parentGiven) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new ArgumentException($"Cannot clone destroyed object {original.Name}", nameof(original));
        // A component stands for its whole GameObject: the object and its children are cloned, and
        // the last line of the method looks up the copy of that component. An asset is neither
        // kind and fails the cast.
        var srcRoot = original as GameObject ?? ((Component)(EngineObject)original).GameObject;
        // Templates in the holding area belong to a runtime that is never stepped, so their clones
        // go to the caller's runtime. Current throws if the caller has none.
        var runtime = srcRoot.Runtime.IsHoldingArea ? Runtime.Current : srcRoot.Runtime;
        var ctx = new CloneContext();

        var root = CloneNode(srcRoot, ctx);
        // No hook has run yet, and the copies are complete as a set, so fields can be filled in
        // any order.
        foreach (var (src, dst) in ctx.Components)
        {
            CopierFor(src.GetType()).CopyFields(src, dst, ctx);
            dst.CopyUnserializedFrom(src);
            if (src is Behaviour sb) ((Behaviour)dst).SetEnabledSilently(sb.Enabled);
        }

        root.Name = srcRoot.Name + "(Clone)";
        var rt = root.Transform;
        var srcT = srcRoot.Transform;
        // An explicit null parent takes the else branch, just like no parent at all.
        if (parentGiven && parent is not null)
        {
            root.SceneRef = parent.Root.GameObject.SceneRef;
            parent.AttachChildUnregistered(rt);
            // Without worldPositionStays the clone keeps the placement CloneNode copied, now read
            // relative to the new parent.
            if (worldPositionStays) PlaceAtWorld(rt, srcT);
        }
        else
        {
            // A parentless clone becomes a root of the active scene, which may differ from the
            // source's scene. It is placed at the source's world pose whatever worldPositionStays
            // says, because the source may itself have had a parent.
            root.SceneRef = runtime.Scenes.ActiveScene;
            root.SceneRef.Roots.Add(root);
            PlaceAtWorld(rt, srcT);
        }
        // Must stay last: Awake and OnEnable run in here and may read fields, parent, scene and
        // position.
        runtime.Lifecycle.ActivateNewTree(root);
        return (T)ctx.Map[original];
    }

    /// <summary>
    /// Needs the clone to be attached already, since the parent's scale is divided out. With a
    /// source world scale of 6 under a parent of scale 2, the local scale becomes 3.
    /// </summary>
    private static void PlaceAtWorld(Transform clone, Transform source)
    {
        clone.Position = source.Position;
        clone.Rotation = source.Rotation;
        var ps = clone.Parent?.LossyScale ?? Vector3.One;
        var ws = source.LossyScale;
        clone.LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
    }

    /// <summary>
    /// A parent axis scaled to zero has no inverse, so the world scale is used unchanged instead of
    /// producing infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static GameObject CloneNode(GameObject src, CloneContext ctx)
    {
        var go = new GameObject(src.Name, register: false);
        go.SetActiveSelfSilently(src.ActiveSelf);
        go.Layer = src.Layer;
        go.Tag = src.Tag;
        var srcT = src.Transform;
        // A fresh object comes with a plain Transform, so a source with a derived type needs its
        // transform swapped before anything is attached to it.
        var t = srcT.GetType() == typeof(Transform) ? go.Transform : go.ReplaceTransform(srcT.GetType());
        t.CopyPlacementFrom(srcT);
        ctx.Map[src] = go;
        ctx.Map[srcT] = t;
        // Only a derived transform can declare fields for the copier to find; the placement of a
        // plain one was copied above.
        if (srcT.GetType() != typeof(Transform)) ctx.Components.Add((srcT, t));

        // Starts at 1 because the transform was handled above. Components that are dying get no
        // copy and no map entry, so references to them keep pointing at the source.
        for (int i = 1; i < src.Components.Count; i++)
        {
            var c = src.Components[i];
            if (!c.IsAlive || c.Dying) continue;
            var copy = CopierFor(c.GetType()).Create();
            go.AddComponentUnregistered(copy);
            ctx.Map[c] = copy;
            ctx.Components.Add((c, copy));
        }
        foreach (var child in srcT.Children)
        {
            if (child.GameObject.Dying) continue;
            t.AttachChildUnregistered(CloneNode(child.GameObject, ctx).Transform);
        }
        return go;
    }

    private static TypeCopier CopierFor(Type type) => Copiers.GetOrAdd(type, Build);

    private static TypeCopier Build(Type type)
    {
        // Runs the type's parameterless constructor, so field initialisers take effect before
        // state is copied over them. Expression.New throws for a type without such a constructor.
        var create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();
        return new TypeCopier { Create = create, CopyFields = FieldCopier(type) };
    }

    /// <summary>Copies every state field of <paramref name="type"/> from the first object to the second.</summary>
    private static Action<object, object, CloneContext> FieldCopier(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        foreach (var f in CopiedFields(type))
            body.Add(Expression.Assign(Expression.Field(d, f), CopyValue(Expression.Field(s, f), f.FieldType, ctx)));
        // Ends the block with a void expression, so that it has a body even when the type has no
        // fields to copy.
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object, CloneContext>>(Expression.Block([s, d], body), src, dst, ctx).Compile();
    }

    /// <summary>State fields declared below the engine's own base classes.</summary>
    private static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        // Reflection does not return private fields inherited from a base class, so the loop below
        // visits one class at a time with DeclaredOnly.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            foreach (var f in t.GetFields(flags))
            {
                // Readonly fields are left as the copy's constructor set them.
                if (f.IsInitOnly || f.IsLiteral) continue;
                // Protected and internal fields count as non-public here and need [SerializeField]
                // too.
                bool serialized = f.IsPublic
                    ? !f.IsDefined(typeof(NonSerializedAttribute))
                    : f.IsDefined(typeof(SerializeFieldAttribute));
                if (serialized) yield return f;
            }
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(Behaviour) || t == typeof(Component) || t == typeof(Transform) || t == typeof(EngineObject) || t == typeof(object);

    /// <summary>[Serializable] classes held by value in a component: a clone gets its own copy, as a saved scene would.</summary>
    internal static bool IsPlainSerializable(Type type) =>
        type.IsClass && type != typeof(string) && !type.IsArray && !typeof(EngineObject).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && type.IsDefined(typeof(SerializableAttribute), false)
        && type.Assembly != typeof(object).Assembly; // the runtime's own types (lists, dictionaries) are handled apart or shared

    /// <summary>
    /// Kept apart from Copiers because these classes are not components and need no Create
    /// delegate.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneContext>> PlainCopiers = new();

    internal static Action<object, object, CloneContext> PlainCopierFor(Type type) => PlainCopiers.GetOrAdd(type, FieldCopier);

    /// <summary>
    /// Picks the copy expression from the declared field type while the copier is being built, so
    /// no type tests on the field are left for clone time, except the one CopyPlain makes on the
    /// actual object.
    /// </summary>
    private static Expression CopyValue(Expression value, Type type, ParameterExpression ctx)
    {
        if (IsPlainSerializable(type))
            return Expression.Convert(Expression.Call(ctx, nameof(CloneContext.CopyPlain), null, Expression.Convert(value, typeof(object))), type);
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Expression.Convert(Expression.Call(ctx, nameof(CloneContext.Remap), null, Expression.Convert(value, typeof(EngineObject))), type);
        // Arrays of higher rank fall through to the end and are shared with the source.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var e = type.GetElementType()!;
            var method = typeof(EngineObject).IsAssignableFrom(e) ? nameof(CloneContext.RemapArray)
                : IsPlainSerializable(e) ? nameof(CloneContext.CopyPlainArray) : nameof(CloneContext.CopyArray);
            return Expression.Call(ctx, method, [e], value);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = type.GetGenericArguments()[0];
            var method = typeof(EngineObject).IsAssignableFrom(e) ? nameof(CloneContext.RemapList)
                : IsPlainSerializable(e) ? nameof(CloneContext.CopyPlainList) : nameof(CloneContext.CopyList);
            return Expression.Call(ctx, method, [e], value);
        }
        // Plain assignment: numbers and structs are copied by value, while strings, delegates,
        // dictionaries and other reference types are shared.
        return value;
    }
}

/// <summary>Original-to-copy map of one clone operation.</summary>
internal sealed class CloneContext
{
    /// <summary>
    /// Keys are matched by identity, whatever equality the objects define.
    /// </summary>
    public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component Source, Component Copy)> Components = new();

    /// <summary>
    /// If A and its child B are cloned, a field holding B yields the copy of B, while one holding
    /// an outside object C still yields C. Null stays null.
    /// </summary>
    public EngineObject? Remap(EngineObject? o) => o is not null && Map.TryGetValue(o, out var copy) ? copy : o;

    public T[]? RemapArray<T>(T[]? source) where T : EngineObject
    {
        if (source is null) return null;
        var result = new T[source.Length];
        for (int i = 0; i < source.Length; i++) result[i] = (T)Remap(source[i])!;
        return result;
    }

    /// <summary>
    /// A shallow copy: elements that are themselves lists or arrays remain shared.
    /// </summary>
    public T[]? CopyArray<T>(T[]? source) => source is null ? null : (T[])source.Clone();

    public List<T>? RemapList<T>(List<T>? source) where T : EngineObject
    {
        if (source is null) return null;
        var result = new List<T>(source.Count);
        foreach (var o in source) result.Add((T)Remap(o)!);
        return result;
    }

    public List<T>? CopyList<T>(List<T>? source) => source is null ? null : new List<T>(source);

    private Dictionary<object, object>? _plain;

    /// <summary>Copies a [Serializable] object once per clone operation, so shared and cyclic graphs stay shared in the copy.</summary>
    public object? CopyPlain(object? source)
    {
        if (source is null) return null;
        _plain ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (_plain.TryGetValue(source, out var done)) return done;
        // The field's declared type chose this path, but the object may be of a subclass without
        // [Serializable]; such an object is shared, not copied.
        var type = source.GetType();
        if (!ObjectCloner.IsPlainSerializable(type)) return source;
        // Without a public parameterless constructor the object is created with no constructor or
        // initialiser run, so fields the copier skips hold their defaults.
        var copy = type.GetConstructor(Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type)!
            : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        // Recorded before its fields are copied. If X refers to Y and Y back to X, the inner call
        // finds X's copy here and the recursion ends.
        _plain[source] = copy;
        ObjectCloner.PlainCopierFor(type)(source, copy, this);
        return copy;
    }

    public T[]? CopyPlainArray<T>(T[]? source) where T : class
    {
        if (source is null) return null;
        var result = new T[source.Length];
        for (int i = 0; i < source.Length; i++) result[i] = (T?)CopyPlain(source[i])!;
        return result;
    }

    /// <summary>
    /// Goes through CopyPlain for each element, so an object listed twice becomes one copy listed
    /// twice.
    /// </summary>
    public List<T>? CopyPlainList<T>(List<T>? source) where T : class
    {
        if (source is null) return null;
        var result = new List<T>(source.Count);
        foreach (var o in source) result.Add((T?)CopyPlain(o)!);
        return result;
    }
}
