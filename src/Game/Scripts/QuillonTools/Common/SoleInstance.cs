using Engine;

namespace QuillonTools;

/// <summary>
/// The one live component of a kind, held in its class's static accessor. Keep-the-first classes ask
/// <see cref="GivesWay"/> in Awake; take-over classes simply assign. Both let go with <see cref="Released"/>
/// in OnDestroy, so a copy leaving never clears the accessor of the one that stays.
/// </summary>
internal static class SoleInstance
{
    /// <summary>True when another live one already holds the accessor: the newcomer logs
    /// <paramref name="warning"/> when given, is destroyed (its whole object, or only the component) and its
    /// Awake returns.</summary>
    public static bool GivesWay(Behaviour? holder, Behaviour self, bool wholeObject = true, string? warning = null)
    {
        if (!holder || ReferenceEquals(holder, self)) return false;
        if (warning != null) Debug.LogWarning(warning);
        EngineObject.Destroy(wholeObject ? self.GameObject : self);
        return true;
    }

    /// <summary>What the accessor holds once <paramref name="self"/> is gone: null when it held self.</summary>
    public static T? Released<T>(T? holder, T self) where T : class =>
        ReferenceEquals(holder, self) ? null : holder;
}
