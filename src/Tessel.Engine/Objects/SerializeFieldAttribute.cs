namespace Tessel.Engine.Objects;

/// <summary>
/// Marks a non-public field as part of a component's settings: it is copied when the object is cloned,
/// like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
