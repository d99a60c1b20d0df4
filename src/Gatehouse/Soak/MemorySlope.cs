namespace Gatehouse.Soak;

/// <summary>
/// How fast memory grows over a soak, in MB per minute: the median of the slopes between every two samples
/// (Theil–Sen). A heap that sits in one of two states (an ad's picture held or not) throws a least-squares fit about;
/// the median follows the trend, and a leak shows as one.
/// </summary>
public static class MemorySlope
{
    public static double Of(IReadOnlyList<(double Minutes, double Mb)> samples)
    {
        var slopes = new List<double>();
        for (int i = 0; i < samples.Count; i++)
        {
            for (int j = i + 1; j < samples.Count; j++)
            {
                double dx = samples[j].Minutes - samples[i].Minutes;
                if (dx > 0)
                {
                    slopes.Add((samples[j].Mb - samples[i].Mb) / dx);
                }
            }
        }
        if (slopes.Count == 0)
        {
            return 0;
        }
        slopes.Sort();
        int mid = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[mid] : (slopes[mid - 1] + slopes[mid]) / 2;
    }
}
