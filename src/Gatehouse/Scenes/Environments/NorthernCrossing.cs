/*
 * Assembles the winter crossing under one root: Build sets up the sun and ground, has LandCrossing
 * lay out the checkpoint in the North style, then adds snow banks, scenery, cover and snowfall
 * through private helpers. Each helper parents its pieces to the root, and those whose results are
 * needed later return them for the NorthEnvironment record. Positions are fixed numbers or come
 * from a seeded generator, so the layout repeats on each build.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// Builds environment slot 1: the same checkpoint layout in deep snow, with snow banks along the roads, pine
/// forest, snow-capped mountains, falling snow, cold fog, and container cover for the shoot-out.
/// </summary>
public static class NorthernCrossing
{
    public static NorthEnvironment Build(Transform? parent = null)
    {
        GameObject root = StructureBuilder.Empty("Env North", parent, Vector3.Zero);
        Transform t = root.transform;
        Light sun = StructureBuilder.Empty("Sun", t, Vector3.Zero).AddComponent<Light>();
        // The RenderSettings instance is not kept past this call; the look itself is handed back
        // in Look for whoever has to apply it elsewhere.
        EnvironmentLook.North.Apply(new RenderSettings(), sun);

        StructureBuilder.Ground("Ground", GamePalette.Snow, t, Vector3.Zero, new Vector2(1000f, 800f), 100f);
        LandCrossingParts crossing = LandCrossing.Build(t, Vector3.Zero, LandCrossingStyle.North);
        // Shares BorderZ and WestFenceEnd with the crossing, so this stretch still meets the
        // border line if those constants change.
        StructureBuilder.Fence("Fence Far West", t, new Vector3(-140f, 0f, LandCrossing.BorderZ),
            new Vector3(-LandCrossing.WestFenceEnd, 0f, LandCrossing.BorderZ), 2.6f, 6f);
        BuildSnowBanks(t);
        GameObject terrain = BuildTerrain(t);
        List<Transform> terrorists = BuildShootoutCover(t);
        GameObject snow = BuildSnowfall(t);

        // 160 degrees faces mostly −Z and a little +X, the side where the container yard lies at
        // (22, −40).
        Transform shootout = StructureBuilder.Anchor("Shootout Spawn", t, new Vector3(-3.4f, LandCrossing.IslandTop, -12f), 160f);
        // The order of StartingPointsMode3 ties a level to its start: index 2 sends level 3 to the
        // shoot-out spawn, and the other slots share the crossing's own.
        return new NorthEnvironment
        {
            Root = root,
            Sun = sun,
            Look = EnvironmentLook.North,
            Crossing = crossing,
            Snow = snow,
            Terrain = terrain,
            TerroristSpots = terrorists,
            StartingPointsMode3 = [crossing.PlayerSpawn, crossing.PlayerSpawn, shootout, crossing.PlayerSpawn, crossing.PlayerSpawn],
        };
    }

    /// <summary>Ploughed snow heaped along the road edges, broken where the checkpoint needs room.</summary>
    private static void BuildSnowBanks(Transform t)
    {
        GameObject banks = StructureBuilder.Empty("Snow Banks", t, Vector3.Zero);
        Transform b = banks.transform;
        foreach ((float x, float from, float to) in new[]
        {
            (-9.4f, -150f, -14f), (-9.4f, 14f, 150f), (10.6f, -150f, -12f), (2.4f, 20f, 150f), (-4.6f, 20f, 150f),
        })
        {
            // Banks start every 12 units but are at most 11 long, which leaves a gap of 1 between
            // neighbours.
            for (float z = from; z < to; z += 12f)
            {
                // The last bank is cut to end exactly at the limit: from −150 to −14 the final
                // start is −18, so its length is 4 and its centre −16.
                float len = MathF.Min(11f, to - z);
                // The centre lies at ground level, so only the upper half of each stretched sphere
                // shows as a heap.
                StructureBuilder.Part(PrimitiveType.Sphere, "Snow Bank", GamePalette.SnowBank, b, new Vector3(x, 0f, z + len / 2f),
                    new Vector3(1.4f, 1.1f, len)).GetComponent<MeshRenderer>()!.castShadows = false;
            }
        }
    }

    private static GameObject BuildTerrain(Transform t)
    {
        GameObject terrain = StructureBuilder.Empty("Terrain", t, Vector3.Zero);
        Transform d = terrain.transform;
        // A fixed seed: the scenery is part of the layout and must not change between runs.
        var random = new GameRandom(11);
        // Mountains stand on a full ring, about 25.7 degrees apart. All the scenery draws from one
        // random sequence, so adding, removing or reordering a draw here also moves the pines and
        // rocks below.
        for (int i = 0; i < 14; i++)
        {
            float angle = i / 14f * MathF.Tau;
            float distance = 260f + random.value * 120f;
            SceneryFactory.Mountain("Mountain", d, new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance),
                140f + random.value * 80f, 80f + random.value * 70f);
        }
        int planted = 0;
        // Counts planted pines, not attempts, so there are 70 however many spots are rejected. The
        // clear zone must leave part of the square free, or this loop would not end.
        while (planted < 70)
        {
            float x = -160f + random.value * 320f;
            float z = -160f + random.value * 320f;
            // Keeps trees off the main road strip and the cross strip: (0, 50) and (40, 15) are
            // rejected, while (80, 15) is planted.
            bool clear = (x > -26f && x < 18f) || (z > 10f && z < 24f && MathF.Abs(x) < 60f);
            if (clear)
            {
                continue;
            }
            SceneryFactory.Pine("Pine", d, new Vector3(x, 0f, z), 7f + random.value * 6f, snowy: true);
            planted++;
        }
        for (int i = 0; i < 14; i++)
        {
            // Even rocks go west and odd ones east, at least 24 from the centre line; z steps
            // evenly from −120 to 114.
            float x = (i % 2 == 0 ? -1f : 1f) * (24f + random.value * 40f);
            float z = -120f + i * 18f;
            SceneryFactory.Rock("Rock", d, new Vector3(x, 0f, z), 1.4f + random.value * 2f, i * 29f, GamePalette.Rock);
        }
        return terrain;
    }

    private static List<Transform> BuildShootoutCover(Transform t)
    {
        GameObject yard = StructureBuilder.Empty("Container Yard", t, new Vector3(22f, 0f, -40f));
        Transform y = yard.transform;
        Color[] colours = [GamePalette.Roof, GamePalette.SignBlue, GamePalette.Teal, GamePalette.SignGreen];
        var spots = new List<Transform>();
        // Containers step back 9 units at a time and alternate between x 0 and 4, with turns of
        // −12, −4, 4 and 12 degrees. The colour array needs an entry for each pass.
        for (int i = 0; i < 4; i++)
        {
            float z = -i * 9f;
            StructureBuilder.Solid("Container", colours[i], y, new Vector3((i % 2) * 4f, 1.3f, z), new Vector3(2.5f, 2.6f, 6f), 8f * (i - 1.5f));
            // The slab's underside is at 2.6, exactly the container's top, and it repeats the same
            // turn; change the two together.
            StructureBuilder.Box("Container Snow", GamePalette.Snow, y, new Vector3((i % 2) * 4f, 2.65f, z), new Vector3(2.45f, 0.1f, 5.9f), 8f * (i - 1.5f));
            // The spot lies just past the container's end (3.6 against a half length of 3) and
            // faces −X, towards the checkpoint. The first one is at (19.8, −36.4) in the root's
            // space.
            spots.Add(StructureBuilder.Anchor($"Terrorist Spot {i + 1}", y, new Vector3((i % 2) * 4f - 2.2f, 0f, z + 3.6f), -90f));
        }
        StructureBuilder.Solid("Sandbags", GamePalette.Sand, y, new Vector3(-5f, 0.45f, 6f), new Vector3(2.4f, 0.9f, 0.8f));
        return spots;
    }

    /// <summary>Flakes fall slowly from a wide disc high over the checkpoint, drifting a little.</summary>
    private static GameObject BuildSnowfall(Transform t)
    {
        GameObject snow = StructureBuilder.Empty("Snowfall", t, new Vector3(-2f, 22f, -8f));
        // Pitching by 90 degrees points the local +Z, along which the cone emits, straight down.
        snow.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        snow.AddComponent<ParticleSystem>(p =>
        {
            p.shape = ParticleShape.Cone;
            p.shapeRadius = 45f;
            p.shapeAngle = 8f;
            p.startSpeed = 2.2f;
            // At speed 2.2 a flake covers 22 units in 10 seconds, which is the emitter's height,
            // so it expires near the ground. About 220 × 10 = 2200 flakes are alive at once, below
            // the cap of 2600; raising the rate or lifetime must respect that cap.
            p.startLifetime = 10f;
            p.startSize = 0.12f;
            p.emissionRate = 220f;
            p.maxParticles = 2600;
            p.startColor = GamePalette.Snowflake;
            p.endColor = GamePalette.Snowflake.WithAlpha(0.4f);
            p.colorOverLifetime = true;
        });
        return snow;
    }
}
