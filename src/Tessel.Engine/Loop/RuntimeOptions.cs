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
    /// Makes routines that wait on background work (<see cref="IBackgroundWait"/>) block the frame until it is
    /// done, so headless runs see network answers at a fixed frame instead of whenever they arrive.
    /// </summary>
    public bool LockstepBackgroundWork { get; init; }

    /// <summary>Longest a lockstep frame blocks on one piece of background work.</summary>
    public TimeSpan LockstepTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Lets the scenes' bots play (<see cref="Input.Bot"/>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Settings of the app; empty when not given.</summary>
    public Storage.Settings? Settings { get; init; }
}
