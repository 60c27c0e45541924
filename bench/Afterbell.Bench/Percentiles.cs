namespace Afterbell.Bench;

/// <summary>Order statistics of a bench's samples, read the same way by every bench.</summary>
static class Percentiles
{
    /// <summary>The sample at <paramref name="fraction"/> of the sorted samples (the upper one of two middles for 0.5).</summary>
    public static double At(IEnumerable<double> samples, double fraction)
    {
        var sorted = samples.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * fraction))];
    }

    public static double Median(IEnumerable<double> samples) => At(samples, 0.5);
}
