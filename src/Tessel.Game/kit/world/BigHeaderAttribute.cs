namespace Tessel.VELAKIT;

/// <summary>A header text shown above a group of kit settings in a scene editor; no effect on the running game.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class BigHeaderAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
