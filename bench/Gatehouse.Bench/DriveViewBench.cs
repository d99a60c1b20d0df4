using System.Diagnostics;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Bench;

/// <summary>
/// The patrol drive of mode 1 level 3 as played, in the real window: the drive bot at the wheel down the border
/// road, the oncoming lines of road cars and the smuggler ahead in view, the chase camera behind.
/// </summary>
public static class DriveViewBench
{
    public sealed record Result(double MedianMs, double P99Ms, int Frames);

    public static Result Run(bool quick)
    {
        using GameHost host = new(new GameHostOptions { Title = "Gatehouse drive", IgnoreFocus = true });
        host.Engine.Prefs.SetInt(GameConstants.oneTimeScene, 1);
        GameScenes.RegisterAll(host.Engine.Scenes);
        GamePlayScene.TestLevel = (1, 3);
        host.Engine.Scenes.LoadNow(SceneNames.GamePlay);
        var driver = new DriveBot(new BotInput(host.Engine.Input, new ScriptedInputSource()));
        using IEnumerator<object?> drive = driver.Drive().GetEnumerator();
        // Settle: out of the depot and onto the road, the traffic ahead coming into view.
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame();
            drive.MoveNext();
        }
        var intervals = new List<double>();
        var watch = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (watch.Elapsed.TotalSeconds < (quick ? 4 : 10))
        {
            host.RunFrame();
            if (!drive.MoveNext())
            {
                break;
            }
            long now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        if (intervals.Count < 30)
        {
            throw new InvalidOperationException($"The drive ended after {intervals.Count} timed frames, too few to time.");
        }
        return new Result(Stats.Median(intervals), Stats.Percentile(intervals, 99), intervals.Count);
    }
}
