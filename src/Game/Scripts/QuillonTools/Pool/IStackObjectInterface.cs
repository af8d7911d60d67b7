namespace QuillonTools;

/// <summary>Optional hooks of objects kept in a <see cref="StackObjectPool{T}"/>.</summary>
public interface IStackObjectInterface
{
    /// <summary>Once, when the pool creates the object.</summary>
    void OnInit();
    /// <summary>Each time the object leaves the pool.</summary>
    void OnPop();
    /// <summary>Each time the object is returned.</summary>
    void OnPush();
}
