namespace Tessel.VELAKIT;

/// <summary>The yaw a spawner gives each spawned object.</summary>
public enum RotationSettings
{
    /// <summary>The template's own angles (zero for the first template).</summary>
    NoRotation = 0,

    /// <summary>Facing the spawner, plus the random range.</summary>
    LookAtInsideShape = 1,

    /// <summary>Facing away from the spawner, plus the random range.</summary>
    LookAtOutSideShape = 2,

    /// <summary>Only the random range.</summary>
    NoTargetPoint_Random = 3,
}
