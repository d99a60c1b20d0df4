using System.Diagnostics;
using System.Globalization;
using Gatehouse.Engine;
using Gatehouse.Soak;

namespace Gatehouse.Desktop;

/// <summary>
/// The desktop's --soak: plays every scene and level with random input for the given minutes of real time, headless
/// or (with --window) drawn in the game window, prints memory at the start, every minute and at the end with its
/// slopes, and exits 1 on the first broken invariant with the seed that replays it.
/// </summary>
public static class SoakCommand
{
    public static int Run(float minutes, int seed, DesktopOptions? window = null)
    {
        string prefs = Directory.CreateTempSubdirectory("gatehouse-soak-").FullName;
        try
        {
            SoakRun run;
            try
            {
                run = window is null ? new SoakRun(seed, prefs) : new SoakRun(seed, new ScriptedWindowHost(seed, prefs, window));
            }
            catch (InvalidOperationException e) when (window is not null)
            {
                Console.Error.WriteLine($"soak: no window could be opened ({e.Message}); leave out --window to soak headless.");
                return 3;
            }
            using (run)
            {
                return Soak(minutes, seed, run, window is not null);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(prefs, recursive: true);
            }
            catch (IOException)
            {
                // Left behind; it holds only this soak's preferences.
            }
        }
    }

    private static int Soak(float minutes, int seed, SoakRun run, bool perLeg)
    {
        string where = perLeg ? "in the window" : "headless";
        var wall = Stopwatch.StartNew();
        var samples = new List<(double Minutes, double ManagedMb)>();
        var residentSamples = new List<(double Minutes, double Mb)>();
        double startManaged = Mb(SoakRun.ManagedBytes());
        double startResident = Mb(Process.GetCurrentProcess().WorkingSet64);
        // The slope is taken from the end of the first round on: that round fills the caches and makes what lives
        // for the whole run, which is growth once, not a leak.
        Print($"soak: seed {seed}, {minutes:0.##} min {where}; memory at start {startManaged:0.0} MB managed, {startResident:0.0} MB resident");
        double nextMinute = 1;
        bool ok = true;
        while (wall.Elapsed.TotalMinutes < minutes)
        {
            if (!run.PlayLeg())
            {
                ok = false;
                break;
            }
            double at = wall.Elapsed.TotalMinutes;
            if (perLeg)
            {
                // Window legs take minutes each; memory after every one lets the same scene be compared round to round.
                Print($"soak: leg {run.LegsPlayed} ({run.CurrentLeg}) ended at {at:0.0} min; memory {Mb(SoakRun.ManagedBytes()):0.0} MB managed, {Mb(Process.GetCurrentProcess().WorkingSet64):0.0} MB resident");
            }
            // A sample at the same light point of every round after the first: the first scene, just played.
            if (run.AtRoundStart)
            {
                samples.Add((at, Mb(SoakRun.ManagedBytes())));
                residentSamples.Add((at, Mb(Process.GetCurrentProcess().WorkingSet64)));
            }
            if (at >= nextMinute)
            {
                Print($"soak: minute {nextMinute:0}: {run.LegsPlayed} legs, {run.Frames} frames; memory {Mb(SoakRun.ManagedBytes()):0.0} MB managed, {Mb(Process.GetCurrentProcess().WorkingSet64):0.0} MB resident");
                nextMinute += 1;
            }
        }
        double endManaged = Mb(SoakRun.ManagedBytes());
        double endResident = Mb(Process.GetCurrentProcess().WorkingSet64);
        if (samples.Count < 2)
        {
            // Too short for two whole rounds; a sample mid-round is better than none.
            samples.Add((wall.Elapsed.TotalMinutes, endManaged));
        }
        double slope = MemorySlope.Of(samples);
        double residentSlope = MemorySlope.Of(residentSamples);
        double afterFirstRound = samples[0].ManagedMb;
        Print($"soak: memory at end {endManaged:0.0} MB managed ({afterFirstRound:0.0} MB at the start of the second round), {endResident:0.0} MB resident; slope {slope:0.00} MB/min over {samples.Count} samples");
        Print($"soak: managed MB at the start of each round: {string.Join(" ", samples.Select(x => x.ManagedMb.ToString("0.0", CultureInfo.InvariantCulture)))}");
        Print($"soak: resident MB at the start of each round: {string.Join(" ", residentSamples.Select(x => x.Mb.ToString("0.0", CultureInfo.InvariantCulture)))}; slope {residentSlope:0.00} MB/min");
        Print($"soak: state hash {run.Engine.ComputeStateHash().Text}");
        if (!ok)
        {
            Print($"soak: FAILED after {run.LegsPlayed} legs: {run.Broken}. Reproduce with --soak {minutes:0.##} --seed {seed}.");
            return 1;
        }
        Print($"soak: passed: {run.LegsPlayed} legs, {run.Frames} frames, every invariant held (seed {seed})");
        return 0;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
