namespace Tessel.VELAKIT;

/// <summary>What becomes of a damaged object at its defeat.</summary>
public enum DestroyType
{
    Deactivate = 0,
    Destroy = 1,
    None = 2,
}
