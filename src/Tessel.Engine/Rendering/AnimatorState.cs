namespace Tessel.Engine.Rendering;

/// <summary>The motion an animator is playing.</summary>
public enum AnimatorState
{
    Idle,
    Run,
    Throw,
    Defeat,
    Win,
}
