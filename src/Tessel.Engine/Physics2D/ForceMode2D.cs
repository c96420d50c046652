namespace Tessel.Engine.Physics2D;

/// <summary>How a force added to a 2D rigid body is applied.</summary>
public enum ForceMode2D
{
    /// <summary>Newtons over the next physics step.</summary>
    Force = 0,

    /// <summary>Newton-seconds, at once.</summary>
    Impulse = 1,
}
