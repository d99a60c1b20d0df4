using System.Diagnostics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Bench;

/// <summary>
/// The airport hall at its busiest, in the real window: mode 2 level 2 with its whole line of five waiting, the bags
/// of the belt on show, the officer at the desk looking across the line to the walk-through scanner and the belt,
/// and the first traveller allowed so that they walk through the scanner's look while the frames are timed.
/// </summary>
public static class AirportViewBench
{
    public sealed record Result(double MedianMs, double P99Ms, int Frames);

    public static Result Run(bool quick)
    {
        using GameHost host = BenchWindow.OpenLevel("Gatehouse airport", 2, 2, out GamePlayManager gpm);
        LevelManager lm = gpm.lm!;
        var wait = Stopwatch.StartNew();
        while (gpm.fifthCar is null)
        {
            if (wait.Elapsed.TotalSeconds > 120)
            {
                throw new InvalidOperationException("The airport line never filled up.");
            }
            host.RunFrame();
        }
        lm.level2Mode2();
        lm.levelsMode2[2].SetActive(true);
        FirstPersonController officer = gpm.player!.GetComponent<FirstPersonController>()!;
        // Across the line towards the scanner and the belt beyond it.
        officer.Teleport(officer.transform.position, 55f);
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
        }
        gpm.AM!.DeskAllow();
        var intervals = new List<double>();
        var watch = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (watch.Elapsed.TotalSeconds < (quick ? 4 : 10))
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return new Result(Stats.Median(intervals), Stats.Percentile(intervals, 99), intervals.Count);
    }
}
