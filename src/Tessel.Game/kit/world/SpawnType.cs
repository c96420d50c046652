namespace Tessel.VELAKIT;

/// <summary>How a cycle's spawns are spread: over the cycle time, or all in one frame.</summary>
public enum SpawnType
{
    DividedByCycleTime = 0,
    SingleSwarm = 1,
}
