using System.Diagnostics;
using Gatehouse.Actors;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Bench;

/// <summary>The fight's thinking without a window: every terrorist of the snowy shoot-out on alert and firing.</summary>
public static class CombatBench
{
    /// <summary>
    /// Median wall time of one 60 Hz headless frame of mode 3 level 3 with all four terrorists alerted at once:
    /// their sight checks, cover runs and bursts with every shot's ray cast, the officer's automatic fire and the
    /// hit feedback, from the alarm until the officer, who stands in the open, falls.
    /// </summary>
    public static double LogicMedianMs(bool quick)
    {
        using var host = new HeadlessHost(app: GameIdentity.App);
        AutoplayRunner.LoadLevel(host.Engine, 3, 3);
        host.ThrowOnComponentException = false;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
        }
        GamePlayManager gpm = GameObject.FindObjectOfType<GamePlayManager>()!;
        PlayerHealth health = gpm.player!.GetComponent<PlayerHealth>()!;
        foreach (EnemyAI enemy in GameObject.FindObjectsOfType<EnemyAI>())
        {
            enemy.Alert(gpm.player.transform.position);
        }
        int frames = quick ? 900 : 2400;
        var samples = new List<double>(frames);
        var watch = new Stopwatch();
        for (int i = 0; i < frames && !health.isDead && !gpm.missionCheck; i++)
        {
            watch.Restart();
            host.RunFrame();
            samples.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (samples.Count < 300)
        {
            throw new InvalidOperationException($"The combat bench fight ended after {samples.Count} frames; too few to time ({GameConstants.enemyDeadCount} down).");
        }
        return Stats.Median(samples);
    }
}
