using System.Numerics;

namespace Engine;

/// <summary>Placement of a GameObject and its place in the hierarchy. Local placement is stored;
/// world values are derived through the parent chain. Matrices use System.Numerics' row-vector
/// convention (Vector3.Transform(p, m)): local = scale * rotation * translation, world = local * parent.</summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> Children = new();

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => Children.Count;

    /// <summary>Room for this many children without growing, for parents that take many objects during play.</summary>
    public void EnsureChildCapacity(int count) => Children.EnsureCapacity(count);
    public Transform GetChild(int index) => Children[index];

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
        {
            Debug.LogError($"Cannot parent {Name} under its own descendant {parent.Name}");
            return;
        }
        var go = GameObject;
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var scene = Root.GameObject.SceneRef;
        if (_parent is null) scene.Roots.Remove(go); else _parent.Children.Remove(this);
        _parent = parent;
        if (parent is null) { go.SceneRef = scene; scene.Roots.Add(go); }
        else parent.Children.Add(this);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        if (!go.Dying) Runtime.Lifecycle.RefreshActive(go);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Child by slash path ("a/b/c"), matching names of direct children at each step, inactive included.</summary>
    public Transform? Find(string slashPath)
    {
        ArgumentNullException.ThrowIfNull(slashPath);
        var t = this;
        foreach (var part in slashPath.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.Children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Position among the parent's children, or among the scene's roots for a root.</summary>
    public int GetSiblingIndex()
        => _parent is not null ? _parent.Children.IndexOf(this) : GameObject.SceneRef.Roots.IndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null) MoveWithin(_parent.Children, this, index);
        else MoveWithin(GameObject.SceneRef.Roots, GameObject, index);
    }

    private static void MoveWithin<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Degrees, applied Z then X then Y (yaw-pitch-roll), each in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.FromQuaternion(_localRotation);
        set => LocalRotation = EulerMath.ToQuaternion(value);
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.FromQuaternion(Rotation);
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>World scale as the product of local scales up the chain (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Moves in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Takes the place of <paramref name="old"/> (same object): placement, parent slot and children.</summary>
    internal void TakeOverFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null) _parent.Children[_parent.Children.IndexOf(old)] = this;
        Children.AddRange(old.Children);
        foreach (var c in Children) c._parent = this;
        old.Children.Clear();
        old._parent = null;
    }

    /// <summary>Used by the cloner: wires a fresh tree without scene bookkeeping.</summary>
    internal void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }

    internal void AttachChildUnregistered(Transform child)
    {
        child._parent = this;
        Children.Add(child);
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) { _parent.Children.Remove(this); _parent = null; }
        else GameObject.SceneRef.Roots.Remove(GameObject);
    }
}
