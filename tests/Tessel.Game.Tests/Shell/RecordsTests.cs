/*
 * Checks that a record changes only when a result beats the best so far, and that bests are plain
 * ints in the shared key-value store. The theory sends a run of offers for one key through a
 * single Records object over an empty in-memory store, and the fact crosses between the records
 * and the store in both directions.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Storage;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

public class RecordsTests
{
    // Each row: results offered in turn, the order, then what each offer said (best after it, new best or not).
    [Theory]
    [InlineData(RecordOrder.Higher, new[] { 3, 5, 5, 4, 9 }, new[] { 3, 5, 5, 5, 9 }, new[] { true, true, false, false, true })]
    [InlineData(RecordOrder.Lower, new[] { 5200, 4800, 4800, 6000, 100 }, new[] { 5200, 4800, 4800, 4800, 100 }, new[] { true, true, false, false, true })]
    [InlineData(RecordOrder.Higher, new[] { 0, -2, 1 }, new[] { 0, 0, 1 }, new[] { false, false, true })]
    [InlineData(RecordOrder.Lower, new[] { 0, 1 }, new[] { 0, 0 }, new[] { true, false })]
    public void An_offer_keeps_only_a_result_that_beats_the_best(RecordOrder order, int[] offers, int[] bests, bool[] newBests)
    {
        var records = new Records(KeyValueStore.InMemory(new Log()));

        // ToArray makes the offers once and in order. Left lazy, each assertion below would offer
        // the whole run again.
        var outcomes = offers.Select(value => records.Offer("Key", value, order)).ToArray();

        Assert.Equal(bests, outcomes.Select(o => o.Best));
        Assert.Equal(newBests, outcomes.Select(o => o.IsNewBest));
        Assert.Equal(newBests.Any(n => n), records.Has("Key"));
    }

    [Fact]
    public void Bests_live_in_the_store_under_their_own_keys()
    {
        var store = KeyValueStore.InMemory(new Log());
        store.SetInt(RecordKeys.FlappyBest, 12);
        var records = new Records(store);

        records.Offer(RecordKeys.DodgeBestTime, 61_500, RecordOrder.Higher);

        Assert.Equal(12, records.Best(RecordKeys.FlappyBest));
        Assert.Equal(61_500, store.GetInt("DodgeBestTime"));
        // A key nobody wrote reads as null, not as zero.
        Assert.Null(records.Best(RecordKeys.RunnerBestLevel));
    }
}
