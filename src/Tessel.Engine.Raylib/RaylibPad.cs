using Raylib_cs;
using Tessel.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Feeds the first plugged-in gamepad into the engine's input each frame. Raylib looks for pads every frame, so one
/// plugged in mid-game is read at once; when none is left the engine is told the pad is gone.
/// </summary>
internal static class RaylibPad
{
    private const int Slots = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] s_buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private static readonly (PadAxis Pad, GamepadAxis Raylib)[] s_axes =
    [
        (PadAxis.LeftX, GamepadAxis.LeftX),
        (PadAxis.LeftY, GamepadAxis.LeftY),
        (PadAxis.RightX, GamepadAxis.RightX),
        (PadAxis.RightY, GamepadAxis.RightY),
    ];

    public static void Feed(InputState input)
    {
        var pad = -1;
        for (var i = 0; i < Slots && pad < 0; i++)
        {
            if (Rl.IsGamepadAvailable(i))
            {
                pad = i;
            }
        }

        if (pad < 0)
        {
            if (input.PadConnected)
            {
                input.FeedPadConnected(false);
            }

            return;
        }

        input.FeedPadConnected(true);
        foreach (var (button, raylib) in s_buttons)
        {
            input.FeedPadButton(button, Rl.IsGamepadButtonDown(pad, raylib));
        }

        foreach (var (axis, raylib) in s_axes)
        {
            input.FeedPadAxis(axis, Rl.GetGamepadAxisMovement(pad, raylib));
        }
    }
}
