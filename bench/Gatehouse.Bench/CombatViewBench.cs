using System.Diagnostics;
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Bench;

/// <summary>
/// The snowy shoot-out at its busiest, in the real window: mode 3 level 3 with all four terrorists on alert and
/// firing at the officer, the yard guard's lamp and cone, the snowfall, and a grenade coming down in front of the
/// officer every second and a half so that blasts, beeps and warnings are always in the frames timed. The officer
/// cannot fall, so the fight stays at its height for the whole run.
/// </summary>
public static class CombatViewBench
{
    public sealed record Result(double MedianMs, double P99Ms, int Frames, int Grenades);

    public const float GrenadeEvery = 1.5f;

    public static Result Run(bool quick)
    {
        using GameHost host = BenchWindow.OpenLevel("Gatehouse shoot-out", 3, 3, out GamePlayManager gpm);
        GameObject officer = gpm.player ?? throw new InvalidOperationException("The shoot-out has no officer.");
        PlayerHealth health = officer.GetComponent<PlayerHealth>()!;
        health.maxHitPoints = 1e9f;
        health.Revive();
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
        }
        foreach (EnemyAI enemy in GameObject.FindObjectsOfType<EnemyAI>())
        {
            enemy.Alert(officer.transform.position);
        }
        GrenadeThrower thrower = GameObject.FindObjectOfType<GrenadeThrower>() ?? throw new InvalidOperationException("Nobody in the shoot-out throws grenades.");
        thrower.grenades = int.MaxValue;
        var intervals = new List<double>();
        var watch = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        float nextThrow = 0f;
        int grenades = 0;
        while (watch.Elapsed.TotalSeconds < (quick ? 4 : 10))
        {
            if (host.Engine.Time.time >= nextThrow)
            {
                // Short of the officer, in view, where the blast fills the screen without blocking the fight.
                Vector3 me = officer.transform.position;
                Vector3 ahead = officer.transform.forward;
                thrower.Throw(me + new Vector3(ahead.X, 0f, ahead.Z) * 6f, thrower.transform.position + Vector3.UnitY * 1.7f);
                grenades++;
                nextThrow = host.Engine.Time.time + GrenadeEvery;
            }
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return new Result(Stats.Median(intervals), Stats.Percentile(intervals, 99), intervals.Count, grenades);
    }
}
