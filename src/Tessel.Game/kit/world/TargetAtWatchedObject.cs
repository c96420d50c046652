namespace Tessel.VELAKIT;

/// <summary>Which point of the watched object the hiding lines aim at.</summary>
public enum TargetAtWatchedObject
{
    /// <summary>Its position.</summary>
    WorldTransform = 0,

    /// <summary>The centre of its rendered bounds.</summary>
    CenterOfMesh = 1,

    /// <summary>Its rigid body's centre of mass.</summary>
    CenterOfMass = 2,
}
