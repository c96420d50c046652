namespace Tessel.VELAKIT;

/// <summary>Whether a spawner repeats its cycles forever or a fixed number of times.</summary>
public enum CyclesType
{
    LoopForever = 0,
    LimittedCycles = 1,
}
