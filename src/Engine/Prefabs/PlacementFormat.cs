using System.Numerics;
using System.Reflection;

namespace Engine.Prefabs;

/// <summary>Keys of a node's "transform" and "rect" objects. Rotations are Euler degrees (the engine's
/// yaw-pitch-roll order); "rect" places a RectTransform by anchors, pivot, anchored position and size, with
/// "posZ", "rot" and "scale" for the rest.</summary>
internal static class PlacementFormat
{
    public static readonly string[] TransformKeys = ["pos", "rot", "scale"];

    /// <summary>Rect keys in the order they are applied, with the RectTransform property each sets.</summary>
    public static readonly (string Key, string Property)[] RectKeys =
    [
        ("anchorMin", "AnchorMin"), ("anchorMax", "AnchorMax"), ("pivot", "Pivot"),
        ("sizeDelta", "SizeDelta"), ("anchoredPos", "AnchoredPosition"),
    ];

    public static readonly string[] RectExtraKeys = ["posZ", "rot", "scale"];

    private const string RectTypeName = "Engine.UI.RectTransform";

    /// <summary>The UI toolkit's RectTransform, or null while the engine has none.</summary>
    public static Type? RectTransformType
        => typeof(Transform).Assembly.GetType(RectTypeName) is { } t && t.IsSubclassOf(typeof(Transform)) ? t : null;

    public static bool IsRect(Transform t) => t.GetType().FullName == RectTypeName;

    public static PropertyInfo RectProperty(Type rectType, string property)
        => rectType.GetProperty(property, BindingFlags.Public | BindingFlags.Instance)
           ?? throw new InvalidOperationException($"{rectType.FullName} has no property {property}");

    public static Vector3 ToEuler(Quaternion q) => EulerMath.FromQuaternion(q);
    public static Quaternion FromEuler(Vector3 degrees) => EulerMath.ToQuaternion(degrees);
}
