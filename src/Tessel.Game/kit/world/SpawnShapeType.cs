namespace Tessel.VELAKIT;

/// <summary>Shape of a spawner's area: a ring or a square frame around it.</summary>
public enum SpawnShapeType
{
    Circle = 0,
    Square = 1,
}
