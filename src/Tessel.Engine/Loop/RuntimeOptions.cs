using Tessel.Engine.Diagnostics;

namespace Tessel.Engine.Loop;

/// <summary>What a runtime is built from.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    public Log? Log { get; init; }

    public Storage.KeyValueStore? Store { get; init; }

    /// <summary>
    /// Makes background work advance in game time, lockstep with frames: routines that wait on it
    /// (<see cref="IBackgroundWait"/>) block the frame a short slice for it, so headless runs see prompt network
    /// answers at a fixed frame instead of whenever they arrive, and its timeouts count game time; platform
    /// stand-ins read <see cref="Runtime.LockstepBackgroundWork"/> to do the same.
    /// </summary>
    public bool LockstepBackgroundWork { get; init; }

    /// <summary>Longest a lockstep frame blocks on one piece of background work.</summary>
    public TimeSpan LockstepTimeout { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Longest the frames block on one wait in all: past it a wait that has not ended (a server that never answers)
    /// costs no more real time, and ends by its timeout in game time.
    /// </summary>
    public TimeSpan LockstepBudget { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Lets the scenes' bots play (<see cref="Input.Bot"/>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Settings of the app; empty when not given.</summary>
    public Storage.Settings? Settings { get; init; }
}
