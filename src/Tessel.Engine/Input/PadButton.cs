namespace Tessel.Engine.Input;

/// <summary>A gamepad's buttons by their place on a common pad (input scripts use these names).</summary>
public enum PadButton
{
    A, B, X, Y,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
}
