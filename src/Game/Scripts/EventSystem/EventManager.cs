using Engine;

namespace Game.Events;

/// <summary>
/// The bus of one event enumeration for events without an argument. Each enumeration has its own
/// listener table, separate from the buses of the same enumeration with an argument.
/// Listeners are called in registration order while their owner exists.
/// </summary>
public static class EventManager<Etype> where Etype : struct, Enum
{
    private readonly struct NoArgument;

    private static readonly ListenerTable<Etype, NoArgument> m_instance = new();

    /// <summary>Appends a listener; registering the same pair twice makes it heard twice.</summary>
    public static void AddListener(Etype eventName, Component owner, Action<Component> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_instance.Add(eventName, owner, (sender, _) => callback(sender));
    }

    /// <summary>Removes every entry of <paramref name="owner"/> from this bus only.</summary>
    public static void RemoveListener(Component? owner) => m_instance.RemoveOwner(owner);

    public static void RemoveCallback(Etype eventName, Component? owner) => m_instance.RemoveOwner(eventName, owner);

    public static void PostNotification(Etype eventName, Component sender) => m_instance.Post(eventName, sender, default);

    /// <summary>Drops entries of destroyed owners; runs on every scene unload.</summary>
    public static void RemoveRedundancies() => m_instance.RemoveRedundancies();

    internal static bool HasListenerList(Etype eventName) => m_instance.HasList(eventName);

    internal static int ListenerCount(Etype eventName) => m_instance.Count(eventName);
}
