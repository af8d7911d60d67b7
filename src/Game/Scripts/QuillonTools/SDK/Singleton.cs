using Engine;

namespace QuillonTools;

/// <summary>Base of the services on the SDK root: the first stored instance wins, and nothing here ever creates one.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    protected static T? _instance;

    public static T? GetInstance() => _instance ? _instance : null;

    /// <summary>Keeps <paramref name="t"/> only while no live instance is stored.</summary>
    public static void SetInstance(T t)
    {
        if (!_instance) _instance = t;
    }

    public virtual void Init() { }

    public virtual void Release() { }

    internal static void ForgetInstance() => _instance = null;
}
