/*
 * Assembles the southern world under one root object and hands back its parts in a
 * SouthEnvironment. Build lays the ground first, then the crossing, patrol road, airport and
 * tower, because the two spawn lists are filled from the parts those builders return. The scenery
 * helpers then add two alternative horizons, roadside clutter and palms, each under its own parent
 * so that it can be switched as a group. All placement comes from constants, loop indices or a
 * seeded generator, so repeated builds give the same layout.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// Builds environment slot 0: desert ground with dunes and mesas, the land crossing at the origin, the patrol road
/// west along the border, and the airport with its sniper tower to the south-east.
/// </summary>
public static class SouthernCrossing
{
    /// <summary>
    /// These origins are tied to the areas BuildTerrain keeps free of rocks and shrubs. The patrol
    /// road at z 8 lies in the strip z 0 to 22 west of the origin, and the airport and tower lie in
    /// the box x 150 to 360, z −200 to −20. Move an origin and its area has to move too.
    /// </summary>
    public static readonly Vector3 PatrolOrigin = new(-30f, 0f, 8f);
    public static readonly Vector3 AirportOrigin = new(230f, 0f, -120f);
    public static readonly Vector3 TowerOrigin = new(300f, 0f, -130f);

    public static SouthEnvironment Build(Transform? parent = null)
    {
        GameObject root = StructureBuilder.Empty("Env South", parent, Vector3.Zero);
        Transform t = root.transform;
        Light sun = StructureBuilder.Empty("Sun", t, Vector3.Zero).AddComponent<Light>();
        // The RenderSettings made here is not kept, so this call matters for the sun; the looks
        // themselves travel in the returned record.
        EnvironmentLook.South.Apply(new RenderSettings(), sun);

        StructureBuilder.Ground("Ground", GamePalette.Sand, t, new Vector3(0f, 0f, -50f), new Vector2(1800f, 1600f), 200f);
        LandCrossingParts crossing = LandCrossing.Build(t, Vector3.Zero, LandCrossingStyle.South);
        PatrolRoadParts patrol = PatrolRoad.Build(t, PatrolOrigin, GamePalette.Road, GamePalette.Dune);
        AirportParts airport = Airport.Build(t, AirportOrigin);
        SniperTowerParts tower = SniperTower.Build(t, TowerOrigin, 90f);

        GameObject terrain = BuildTerrain(t);
        GameObject terrain2 = BuildOasisTerrain(t);
        // Both horizons share the same space, so only one may be active. The oasis starts hidden
        // and the usual terrain shown.
        terrain2.SetActive(false);
        GameObject clutter = BuildClutter(t);
        BuildPalms(t);

        Transform shooter = StructureBuilder.Anchor("Shooter Spawn", t, new Vector3(-12.5f, LandCrossing.IslandTop, -8f), 20f);
        // Index is level − 1, so the order of the entries matters: in StartingPoints, levels 2 and
        // 4 share the crossing's player spawn, and in StartingPointsMode2, levels 1 and 2 share
        // the airport entrance.
        return new SouthEnvironment
        {
            Root = root,
            Sun = sun,
            CrossingLook = EnvironmentLook.South,
            AirportLook = EnvironmentLook.Airport,
            Crossing = crossing,
            Patrol = patrol,
            Airport = airport,
            Tower = tower,
            Terrain = terrain,
            Terrain2Mesh = terrain2,
            ObjsToHide = clutter,
            StartingPoints = [shooter, crossing.PlayerSpawn, patrol.PatrolStepOutSpawn, crossing.PlayerSpawn, patrol.CompoundSpawn],
            StartingPointsMode2 = [airport.EntranceSpawn, airport.EntranceSpawn, airport.ImmigrationSpawn, airport.CarScanSpawn, tower.BaseSpawn],
        };
    }

    private static GameObject BuildTerrain(Transform t)
    {
        GameObject terrain = StructureBuilder.Empty("Terrain", t, Vector3.Zero);
        Transform d = terrain.transform;
        // A fixed seed: the scenery is part of the layout and must not change between runs.
        var random = new GameRandom(7);
        // Dunes and red ridges ring the map beyond everything the levels use.
        for (int i = 0; i < 26; i++)
        {
            // Steps are about 0.24 radians, and for random values from 0 to 1 the jitter stays
            // under 0.2, so neighbouring dunes keep their order round the ring.
            float angle = i / 26f * MathF.Tau + random.value * 0.2f;
            float distance = 560f + random.value * 120f;
            var p = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance * 0.85f - 60f);
            SceneryFactory.Dune("Dune", d, p, 150f + random.value * 80f, 5f + random.value * 6f, angle * Mathf.Rad2Deg + 90f);
        }
        foreach ((float x, float z, float w, float h) in new[] { (-320f, 480f, 220f, 38f), (120f, 540f, 260f, 50f), (640f, 120f, 240f, 34f), (-640f, -120f, 220f, 40f), (420f, -560f, 260f, 36f) })
        {
            // Atan2(x, z) is the bearing from the origin measured from +Z, and the added 90
            // degrees turns the ridge across that line: (640, 120) gives about 79 + 90 = 169.
            SceneryFactory.Ridge("Ridge", d, new Vector3(x, 0f, z), w, h, MathF.Atan2(x, z) * Mathf.Rad2Deg + 90f);
        }
        for (int i = 0; i < 40; i++)
        {
            // Draws come from one sequence, so adding, removing or reordering one shifts all
            // scenery placed after it.
            float x = -200f + random.value * 480f;
            float z = -200f + random.value * 320f;
            // Rejects spots in the crossing lane, the airport and tower box, or the patrol strip.
            // For example (−50, 10) is dropped and (−50, 30) kept. A dropped spot is not retried,
            // so 40 is an upper limit.
            if (MathF.Abs(x) < 26f || (x > 150f && x < 360f && z < -20f && z > -200f) || (z > 0f && z < 22f && x < 0f))
            {
                continue;
            }
            if (i % 3 == 0)
            {
                SceneryFactory.Rock("Rock", d, new Vector3(x, 0f, z), 1f + random.value * 2f, i * 31f, GamePalette.Mesa);
            }
            else
            {
                SceneryFactory.Shrub("Shrub", d, new Vector3(x, 0f, z), 0.8f + random.value * 1.2f);
            }
        }
        return terrain;
    }

    /// <summary>A softer horizon of low dunes and an oasis of palms, for the opening levels.</summary>
    private static GameObject BuildOasisTerrain(Transform t)
    {
        GameObject terrain = StructureBuilder.Empty("Terrain Oasis", t, Vector3.Zero);
        Transform d = terrain.transform;
        for (int i = 0; i < 18; i++)
        {
            float angle = i / 18f * MathF.Tau;
            // Remainders stand in for random numbers here: distance cycles through 260, 300 and
            // 340.
            float distance = 260f + (i % 3) * 40f;
            SceneryFactory.Dune("Low Dune", d, new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance * 0.8f),
                110f, 6f + (i % 4) * 2f, angle * Mathf.Rad2Deg + 90f);
        }
        for (int i = 0; i < 9; i++)
        {
            // Fills a grid of three by three: i = 7 is column 1, row 2, so x −63, z −76 and height
            // 7.
            SceneryFactory.Palm("Oasis Palm", d, new Vector3(-70f + (i % 3) * 7f, 0f, -60f - (i / 3) * 8f), 6f + (i % 2), i * 40f);
        }
        StructureBuilder.Box("Oasis Pool", GamePalette.Teal, d, new Vector3(-62f, 0.02f, -68f), new Vector3(14f, 0.04f, 10f));
        return terrain;
    }

    private static GameObject BuildClutter(Transform t)
    {
        // Children are placed relative to this parent, so the cones, at local z −6 to 4, stand at
        // world z −66 to −56.
        GameObject clutter = StructureBuilder.Empty("Roadside Clutter", t, new Vector3(16f, 0f, -60f));
        Transform c = clutter.transform;
        StructureBuilder.Solid("Site Container", GamePalette.Hazard, c, new Vector3(0f, 1.3f, 0f), new Vector3(2.5f, 2.6f, 6f));
        StructureBuilder.Solid("Site Container", GamePalette.Teal, c, new Vector3(3.5f, 1.3f, 1f), new Vector3(2.5f, 2.6f, 6f), 10f);
        StructureBuilder.Solid("Pallet Stack", GamePalette.Wood, c, new Vector3(-2.5f, 0.5f, 5f), new Vector3(1.2f, 1f, 1.2f));
        for (int i = 0; i < 5; i++)
        {
            StructureBuilder.TrafficCone("Site Cone", c, new Vector3(-3f, 0f, -6f + i * 2.5f));
        }
        return clutter;
    }

    private static void BuildPalms(Transform t)
    {
        GameObject palms = StructureBuilder.Empty("Palms", t, Vector3.Zero);
        foreach ((float x, float z) in new[] { (-14f, -10f), (-18f, 8f), (-11f, 12f), (13f, -8f), (14f, 6f), (-22f, -16f), (18f, -30f), (-15f, -40f) })
        {
            // The remainder keeps the sign of x, hence Abs: x −14 gives 2 and a height of 7.3,
            // never less than 6.5.
            SceneryFactory.Palm("Palm", palms.transform, new Vector3(x, 0f, z), 6.5f + MathF.Abs(x % 3f) * 0.4f, x * 13f);
        }
    }
}
