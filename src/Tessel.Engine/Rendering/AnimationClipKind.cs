namespace Tessel.Engine.Rendering;

/// <summary>The procedural tween a clip plays on its object's transform.</summary>
public enum AnimationClipKind
{
    /// <summary>Scale grows by <c>Amount</c> (a fraction per axis) and returns, once per clip length.</summary>
    ScalePop,
    /// <summary>Turns by <c>Amount</c> Euler degrees over the clip length.</summary>
    Rotate,
    /// <summary>Moves by <c>Amount</c> local units over the clip length, eased.</summary>
    Slide,
    /// <summary>Bobs up and down by <c>Amount.Y</c> and sways by <c>Amount.Z</c> degrees, once per clip length (a run loop).</summary>
    Bob,
    /// <summary>Swings to <c>Amount</c> local units away and back through the start to <c>-Amount</c>, once per clip length (a loop that never jumps).</summary>
    Sway,
}
