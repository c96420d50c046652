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
    public sealed override void OnEnable() => Runtime.Registry<Bot>().Add(this);

    public sealed override void OnDisable() => Runtime.Registry<Bot>().Remove(this);

    /// <summary>Feeds this frame's input. Runs before start hooks, so a bot must not rely on its own start.</summary>
    protected abstract void Drive(BotInput input);

    internal void DriveFrame(BotInput input) => Drive(input);
}
