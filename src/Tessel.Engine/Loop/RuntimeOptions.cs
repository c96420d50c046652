using Tessel.Engine.Diagnostics;

namespace Tessel.Engine.Loop;

/// <summary>What a runtime is built from.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    public Log? Log { get; init; }

    public Storage.KeyValueStore? Store { get; init; }

    /// <summary>Settings of the app; empty when not given.</summary>
    public Storage.Settings? Settings { get; init; }
}
