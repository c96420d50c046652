using Tessel.Engine.Objects;

namespace Tessel.Engine.Input;

/// <summary>
/// A player stand-in that belongs to its game. Under autoplay (<see cref="Loop.Runtime.Autoplay"/>) the runtime
/// calls <see cref="Drive"/> once per frame, after the physics ticks and before the frame's input is sampled, on
/// every enabled bot of an active object, in the order they were enabled. A bot looks at the scene and plays only
/// through <see cref="BotInput"/>: the touches, clicks and keys a person has. Without autoplay a bot does nothing.
/// Main thread only.
/// </summary>
public abstract class Bot : Component
{
    private int _restFrames;

    /// <summary>Frames a bot rests after it closed an overlay, so the close takes effect before it looks again.</summary>
    protected virtual int OverlayRestFrames => 30;

    public sealed override void OnEnable() => Runtime.Registry<Bot>().Add(this);

    public sealed override void OnDisable() => Runtime.Registry<Bot>().Remove(this);

    /// <summary>Feeds this frame's input. Runs before start hooks, so a bot must not rely on its own start.</summary>
    protected abstract void Drive(BotInput input);

    /// <summary>
    /// Skips the next <paramref name="frames"/> frames, so what the bot just did (a click on a panel, a scene load)
    /// takes effect before it looks again. A later call replaces the rest left.
    /// </summary>
    protected void Rest(int frames) => _restFrames = frames;

    // A resting bot does nothing; an open overlay (an ad, a dialog) is closed by its close button, as a player would.
    internal void DriveFrame(BotInput input)
    {
        if (_restFrames > 0)
        {
            _restFrames--;
            return;
        }

        if (input.DismissOverlay())
        {
            _restFrames = OverlayRestFrames;
            return;
        }

        Drive(input);
    }
}
