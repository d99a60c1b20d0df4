/*
 * Times repeated actions and reduces samples to percentiles by sorting a copy and interpolating
 * between neighbours.
 */
namespace Gatehouse.Bench;

/// <summary>Order statistics over a set of samples.</summary>
public static class Stats
{
    /// <summary>Wall milliseconds of each of <paramref name="count"/> runs of <paramref name="action"/>.</summary>
    public static List<double> Time(int count, Action action)
    {
        var samples = new List<double>(count);
        var watch = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < count; i++)
        {
            watch.Restart();
            action();
            // Elapsed is read before Add runs, so growing the list never counts towards the
            // sample.
            samples.Add(watch.Elapsed.TotalMilliseconds);
        }
        return samples;
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 50);

    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        // No samples gives NaN rather than an exception, and Median inherits that.
        if (samples.Count == 0)
        {
            return double.NaN;
        }
        double[] sorted = samples.OrderBy(x => x).ToArray();
        // Percent must lie within 0 to 100, as the index is not clamped. Four samples at 50 give
        // rank 1.5, halfway between sorted[1] and sorted[2].
        double rank = percent / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank);
        int hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
