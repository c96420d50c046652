namespace Tessel.Bench;

/// <summary>Cost of one benchmark case per step: median and 99th percentile in milliseconds, managed bytes allocated per step.</summary>
public sealed record StepCost(string Name, int Steps, double MedianMs, double P99Ms, double AllocBytesPerStep)
{
    /// <summary>Summarises per-step times (milliseconds) and the bytes allocated over all of them.</summary>
    public static StepCost From(string name, double[] stepMs, long allocatedBytes)
    {
        var sorted = (double[])stepMs.Clone();
        Array.Sort(sorted);
        return new StepCost(name, sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), (double)allocatedBytes / sorted.Length);
    }

    private static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
