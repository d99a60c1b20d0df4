using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// The ambient actors of the patrol levels (mode 1 levels 3 and 5), placed along the patrol road under each
/// level's root so they show with it: passers-by on a stretch of pavement by the road, a cyclist, a chain across a
/// track up to the border fence, a boom barrier at the depot exit and, in level 3, the walking checkpoints from
/// where the officer steps out to the suspect car.
/// </summary>
public static class AmbientContent
{
    /// <summary>The pavement's stretch along the road (patrol road space: the road runs along −X, its south edge at z −3).</summary>
    public const float PavementStartX = -40f;
    public const float PavementEndX = -115f;
    // The depot's exit points along this side of the road: the path keeps clear of that line, so a new driver who holds
    // the throttle before steering onto the road passes the walkers (and scares them) instead of running one over.
    public const float PavementZ = PatrolRoad.FootpathZ;
    public const float PavementWidth = 1.6f;

    /// <summary>Where the border track leaves the road, and the chain across it.</summary>
    public const float TrackX = -95f;
    public const float ChainZ = 5.2f;

    public const string ChainReason = "You drove through the chain onto the border track. Stay on the patrol road!";

    /// <summary>Adds the actors to the patrol levels of <paramref name="levels"/> (mode 1's roots, level 1 first).</summary>
    public static void Place(IReadOnlyList<GameObject> levels, SouthEnvironment env)
    {
        if (levels.Count < 5)
        {
            return;
        }
        Transform patrol = env.Patrol.Root.transform;
        Roadside(levels[2].transform, patrol, "Ambient 1-3", seed: 300);
        Roadside(levels[4].transform, patrol, "Ambient 1-5", seed: 500);
        SearchCheckpoints(levels[2].transform, env.Patrol);
    }

    private static Transform Holder(Transform level, Transform patrol, string name) =>
        StructureBuilder.Empty(name, level, level.InverseTransformPoint(patrol.position), patrol.eulerAngles - level.eulerAngles).transform;

    private static void Roadside(Transform level, Transform patrol, string name, int seed)
    {
        Transform a = Holder(level, patrol, name);
        StructureBuilder.Road("Pavement", GamePalette.Pavement, a, new Vector3(PavementStartX, 0.04f, PavementZ), new Vector3(PavementEndX, 0.04f, PavementZ),
            PavementWidth);
        for (int i = 0; i < 4; i++)
        {
            float from = PavementStartX - 4f - i * 16f;
            float z = PavementZ + (i % 2 == 0 ? -0.35f : 0.35f);
            AmbientFactory.Walker(seed + i, a, [new Vector3(from, 0f, z), new Vector3(from - 14f, 0f, z)], startAt: (i % 3) / 2f);
        }
        AmbientFactory.Cyclist(seed + 9, a, [new Vector3(PavementStartX - 2f, 0f, PavementZ - 0.5f), new Vector3(PavementEndX + 2f, 0f, PavementZ - 0.5f)]);

        StructureBuilder.Road("Border Track", GamePalette.Dune, a, new Vector3(TrackX, 0.035f, 4.3f), new Vector3(TrackX, 0.035f, 7.6f), 3.6f);
        AmbientFactory.Chain("Border Track Chain", a, new Vector3(TrackX - 2.2f, 0f, ChainZ), new Vector3(TrackX + 2.2f, 0f, ChainZ), ChainReason);

        // At the depot exit, clear of the car's way out: the arm swings up out of the way as the car nears.
        AmbientFactory.BoomBarrier("Depot Barrier", a, new Vector3(-14f, 0f, -4.6f), -90f, 4.2f, new Vector3(4.2f, 2.5f, 12f));
    }

    private static void SearchCheckpoints(Transform level, PatrolRoadParts p)
    {
        Vector3 car = p.SuspectCarSpot.position;
        Vector3 stepOut = p.PatrolStepOutSpawn.position;
        Vector3 towards = stepOut - car;
        towards.Y = 0f;
        float length = towards.Length();
        if (length < 1e-3f)
        {
            return;
        }
        Vector3 dir = towards / length;
        Vector3[] feet = [car + dir * MathF.Min(6.5f, length * 0.7f), car + dir * 3.8f];
        AmbientFactory.WalkingCheckpoints("Search Checkpoint", level, feet.Select(level.InverseTransformPoint).ToList());
    }
}
