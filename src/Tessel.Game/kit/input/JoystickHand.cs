using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;

namespace Tessel.VELAKIT;

/// <summary>
/// A bot's hand on a dynamic joystick, as a player's thumb: it presses in the joystick's strip, drags toward one of
/// a fixed number of headings (heading i points at i/n of a turn clockwise from screen up) and lets go.
/// </summary>
internal sealed class JoystickHand
{
    private readonly int _directions;
    private readonly float _pressHeightShare;
    private readonly float _dragPixels;
    private Vector2 _base;

    /// <param name="directions">How many headings the hand can drag toward.</param>
    /// <param name="pressHeightShare">Where it presses, as a share of the screen's height from the bottom.</param>
    /// <param name="dragPixels">How far from the press point it drags.</param>
    public JoystickHand(int directions, float pressHeightShare, float dragPixels)
    {
        _directions = directions;
        _pressHeightShare = pressHeightShare;
        _dragPixels = dragPixels;
    }

    public bool Holding { get; private set; }

    /// <summary>The heading dragged toward now; -1 while held still or not held.</summary>
    public int Heading { get; private set; } = -1;

    /// <summary>The unit screen direction of heading <paramref name="index"/> (x right, y up).</summary>
    public Vector2 Direction(int index)
    {
        var angle = index * (MathF.Tau / _directions);
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }

    /// <summary>Drags toward <paramref name="heading"/>, or lets go for -1. A fresh press drags from the next frame on.</summary>
    public void Steer(BotInput input, Screen screen, int heading)
    {
        if (heading < 0)
        {
            LetGo(input);
            return;
        }

        if (!Holding)
        {
            _base = new Vector2(screen.Width * 0.5f, screen.Height * _pressHeightShare);
            input.Press(_base);
            Holding = true;
            Heading = -1;
            return;
        }

        if (heading != Heading)
        {
            input.Move(_base + (Direction(heading) * _dragPixels));
            Heading = heading;
        }
    }

    public void LetGo(BotInput input)
    {
        if (Holding)
        {
            input.Release(_base);
            Holding = false;
            Heading = -1;
        }
    }
}
