namespace Tessel.VELAKIT;

/// <summary>How a spawner picks the next template of its list.</summary>
public enum SelectObjectType
{
    Random = 0,
    Loop = 1,
}
