namespace Gatehouse.Soak;

/// <summary>How fast memory grows over a soak: the least-squares slope of its samples, in MB per minute.</summary>
public static class MemorySlope
{
    public static double Of(IReadOnlyList<(double Minutes, double Mb)> samples)
    {
        if (samples.Count < 2)
        {
            return 0;
        }
        double mx = samples.Average(s => s.Minutes);
        double my = samples.Average(s => s.Mb);
        double sxx = samples.Sum(s => (s.Minutes - mx) * (s.Minutes - mx));
        return sxx <= 0 ? 0 : samples.Sum(s => (s.Minutes - mx) * (s.Mb - my)) / sxx;
    }
}
