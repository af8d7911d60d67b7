namespace Engine;

/// <summary>Marks a non-public field as part of the component's state, so clones copy it.
/// Public fields are copied unless marked [System.NonSerialized].</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
