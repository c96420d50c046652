namespace Tessel.Bench;

/// <summary>
/// One measured case: <paramref name="Prepare"/> builds what the case runs (outside the measurement) and returns
/// the work of one frame, which the harness then times frame by frame.
/// </summary>
public sealed record BenchCase(string Name, Func<Action> Prepare);
