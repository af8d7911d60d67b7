using Engine;

namespace Game.Events;

/// <summary>
/// The bus of one event enumeration together with one argument type: a post reaches only listeners
/// registered with the same enumeration and argument type.
/// </summary>
public static class EventManager<Etype, Param> where Etype : struct, Enum
{
    private static readonly ListenerTable<Etype, Param> m_instance = new();

    /// <summary>Appends a listener; registering the same pair twice makes it heard twice.</summary>
    public static void AddListener(Etype eventName, Component owner, Action<Component, Param> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_instance.Add(eventName, owner, callback);
    }

    /// <summary>Removes every entry of <paramref name="owner"/> from this bus only.</summary>
    public static void RemoveListener(Component? owner) => m_instance.RemoveOwner(owner);

    public static void RemoveCallback(Etype eventName, Component? owner) => m_instance.RemoveOwner(eventName, owner);

    public static void PostNotification(Etype eventName, Component sender, Param param) => m_instance.Post(eventName, sender, param);

    /// <summary>Drops entries of destroyed owners; runs on every scene unload.</summary>
    public static void RemoveRedundancies() => m_instance.RemoveRedundancies();

    internal static bool HasListenerList(Etype eventName) => m_instance.HasList(eventName);

    internal static int ListenerCount(Etype eventName) => m_instance.Count(eventName);
}
