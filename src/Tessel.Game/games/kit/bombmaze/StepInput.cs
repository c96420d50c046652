using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.BombMaze;

/// <summary>
/// Passes the joystick to the grid steps only once the finger has left the dead zone, so a touch alone never
/// steps and the first step goes the way the finger went, not the way the figure faced. The arrow keys
/// (which move no finger) pass at once. Back in the dead zone or on release the stepping stops.
/// </summary>
public sealed class StepInput : Component
{
    public Vela_GridMovement? Grid;

    public Vela_Controller? Stick;

    /// <summary>The finger is out of the dead zone.</summary>
    public bool _armed;

    /// <summary>The joystick's exceed event: the first step, the way the finger went.</summary>
    public void OnExceedMinRange(Vector2 direction)
    {
        _armed = true;
        Grid?.OnInputUpdated(direction);
    }

    /// <summary>The joystick's direction event: followed while armed, or while no finger is down (keys).</summary>
    public void OnDirectionChange(Vector2 direction)
    {
        if (_armed || Stick is not { IsTouched: true })
        {
            Grid?.OnInputUpdated(direction);
        }
    }

    /// <summary>The finger came back into the dead zone: no more steps until it leaves it again.</summary>
    public void OnReturnMinRange()
    {
        _armed = false;
        Grid?.OnInputReleased(false);
    }

    public void OnRelease(bool exceeded)
    {
        _armed = false;
        Grid?.OnInputReleased(exceeded);
    }
}
