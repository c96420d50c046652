namespace Tessel.Game.Shell;

/// <summary>What offering a result to <see cref="Records"/> did.</summary>
/// <param name="Best">The best after the offer (the offered value when it became the best).</param>
/// <param name="IsNewBest">True when the result beat the stored best, or is the first result kept under its key.</param>
public readonly record struct RecordOutcome(int Best, bool IsNewBest);
