namespace Engine.Prefabs;

/// <summary>Component kinds an object holds at most one of: one thing drawn per object, one camera,
/// one canvas. UI kinds are looked up by name since the toolkit may be absent.</summary>
internal static class SingleComponents
{
    private static readonly string[] KindNames = ["Engine.Renderer", "Engine.Camera", "Engine.UI.Canvas", "Engine.UI.Graphic"];

    private static readonly Lazy<Type[]> Kinds = new(() =>
        KindNames.Select(n => typeof(Component).Assembly.GetType(n)).OfType<Type>().ToArray());

    /// <summary>The kind <paramref name="type"/> shares with a component already on <paramref name="go"/>, if any.</summary>
    public static Type? Conflict(GameObject go, Type type)
    {
        foreach (var kind in Kinds.Value)
            if (kind.IsAssignableFrom(type) && go.GetComponent(kind) is not null) return kind;
        return null;
    }
}
