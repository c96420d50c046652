using Tessel.Engine.Storage;

namespace Tessel.Game.Shell;

/// <summary>
/// The players' bests, one int per key of <see cref="RecordKeys"/>, kept in the game store. The games' own
/// components never call it: the shell's start panels and end cards do, with the figures a run reached.
/// Main thread only, like the store.
/// </summary>
public sealed class Records
{
    private readonly KeyValueStore _store;

    public Records(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>True when a result was ever kept under <paramref name="key"/>.</summary>
    public bool Has(string key) => _store.HasKey(key);

    /// <summary>The kept best, or null when there is none yet.</summary>
    public int? Best(string key) => _store.HasKey(key) ? _store.GetInt(key) : null;

    /// <summary>
    /// Keeps <paramref name="value"/> when it beats the stored best in the given order (or when there is none) and
    /// says whether it did. Equal results are not a new best, and nothing is a first best where more is better
    /// unless it is above zero (a score of 0 beats nobody).
    /// </summary>
    public RecordOutcome Offer(string key, int value, RecordOrder order = RecordOrder.Higher)
    {
        var best = Best(key);
        if (best is { } kept && !Beats(value, kept, order))
        {
            return new RecordOutcome(kept, IsNewBest: false);
        }

        if (best is null && order == RecordOrder.Higher && value <= 0)
        {
            return new RecordOutcome(0, IsNewBest: false);
        }

        _store.SetInt(key, value);
        return new RecordOutcome(value, IsNewBest: true);
    }

    private static bool Beats(int value, int best, RecordOrder order) =>
        order == RecordOrder.Higher ? value > best : value < best;
}
