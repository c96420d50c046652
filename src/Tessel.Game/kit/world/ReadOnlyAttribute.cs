namespace Tessel.VELAKIT;

/// <summary>Marks a kit field as a counter a scene editor shows but does not let one edit; no effect on the running game.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ReadOnlyAttribute : Attribute;
