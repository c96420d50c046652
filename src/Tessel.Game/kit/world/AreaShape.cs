namespace Tessel.VELAKIT;

/// <summary>Shape of a detector's area.</summary>
public enum AreaShape
{
    Sphere = 0,
    Cube = 1,
}
