using System.Diagnostics;

namespace Tessel.Bench;

/// <summary>Times cases frame by frame on the calling thread.</summary>
public static class BenchHarness
{
    /// <summary>
    /// Prepares <paramref name="benchCase"/>, runs <paramref name="warmupFrames"/> unmeasured frames, then
    /// <paramref name="frames"/> measured ones, each timed with a stopwatch and its allocations counted.
    /// With <paramref name="warmPass"/> the case first runs all its frames once, unmeasured, on a preparation of its
    /// own, and the measured run starts afresh.
    /// </summary>
    public static BenchResult Measure(BenchCase benchCase, int warmupFrames, int frames, bool warmPass = false)
    {
        ArgumentNullException.ThrowIfNull(benchCase);
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);

        if (warmPass)
        {
            // Code a bot reaches for the first time (a win, a restart, a first contact) is compiled on the frame that
            // reaches it: a once-per-process start-up cost of many milliseconds, not the frame cost of play.
            var pass = benchCase.Prepare();
            for (var i = 0; i < warmupFrames + frames; i++)
            {
                pass();
            }
        }

        var frame = benchCase.Prepare();
        for (var i = 0; i < warmupFrames; i++)
        {
            frame();
        }

        // Garbage left by building and warming up is not this case's per-frame cost.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new double[frames];
        long allocated = 0;
        for (var i = 0; i < frames; i++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            frame();
            var end = Stopwatch.GetTimestamp();

            // Raw ticks: a TimeSpan would round light frames to 0.1 microsecond.
            times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }

        return BenchResult.From(StepCost.From(benchCase.Name, times, allocated));
    }
}
