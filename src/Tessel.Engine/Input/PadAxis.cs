namespace Tessel.Engine.Input;

/// <summary>A gamepad's sticks, each axis from -1 to 1; as pads report them, a stick pushed up reads a negative Y.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY,
}
