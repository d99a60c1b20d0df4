using System.Diagnostics;
using Gatehouse.Soak;

namespace Gatehouse.Bench;

/// <summary>
/// A longer soak than CI's: every scene and level with random input, the managed heap sampled after each round
/// of legs. A leak across level loads shows as a slope; a flat one is near zero.
/// </summary>
public static class SoakBench
{
    /// <summary>Start is the managed heap after the first round of legs.</summary>
    public sealed record Result(double StartMb, double EndMb, double SlopeMbPerMinute, int Legs, string? Broken, IReadOnlyList<(double Minutes, double Mb)> Samples);

    public static Result Run(double minutes)
    {
        string prefs = Directory.CreateTempSubdirectory("gatehouse-bench-soak-").FullName;
        try
        {
            var wall = Stopwatch.StartNew();
            using var run = new SoakRun(seed: 1, prefs);
            // Sampled from the end of the first round on: that round fills the caches once.
            var samples = new List<(double Minutes, double Mb)>();
            while (wall.Elapsed.TotalMinutes < minutes && run.PlayLeg())
            {
                if (run.AtRoundStart)
                {
                    samples.Add((wall.Elapsed.TotalMinutes, Mb(SoakRun.ManagedBytes())));
                }
            }
            double end = Mb(SoakRun.ManagedBytes());
            if (samples.Count < 2)
            {
                samples.Add((wall.Elapsed.TotalMinutes, end));
            }
            return new Result(samples[0].Mb, end, MemorySlope.Of(samples), run.LegsPlayed, run.Broken, samples);
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
