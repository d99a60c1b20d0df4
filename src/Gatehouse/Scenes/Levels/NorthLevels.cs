using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;
using static Gatehouse.Scenes.Levels.CrossingLevels;

namespace Gatehouse.Scenes.Levels;

/// <summary>The five levels of environment slot 1, the snowy northern crossing: four inspection levels and the shoot-out.</summary>
public static class NorthLevels
{
    /// <summary>The yard guard's walk from its post: out towards the road, down the yard and back.</summary>
    public static readonly Vector3[] YardPatrol = [new(-6.8f, 0f, 0f), new(-6.8f, 0f, -13.6f), new(-1.3f, 0f, -13.6f)];

    public static void Fill(LevelManager lm, NorthEnvironment env)
    {
        LandCrossingParts c = env.Crossing;
        CrossingLevels.Fill(lm, c);
        lm.startingPointsMode3 = env.StartingPointsMode3.Select(p => p.gameObject).ToList();
        lm.terrain = env.Terrain;
        lm.snowEffect = env.Snow;
        env.Snow.SetActive(false);

        Transform t = env.Root.transform;
        GameObject Level(int number, out Transform root)
        {
            GameObject go = StructureBuilder.Empty($"Level 3-{number}", t, Vector3.Zero);
            root = go.transform;
            return go;
        }

        GameObject l1 = Level(1, out Transform r1);
        Queue(r1, c, lm.Tyres, Mode3Level1.Definition, new(CarBody.Sedan, 1), new(CarBody.Pickup, 0));
        lm.lvl1ObjMode3 = [ScannerArrow("Scanner Arrow 3-1", r1, c)];

        GameObject l2 = Level(2, out Transform r2);
        Queue(r2, c, lm.Tyres, Mode3Level2.Definition, new(CarBody.Suv, 3), new(CarBody.Hatchback, 4));
        lm.lvl2ObjMode3 = [ScannerArrow("Scanner Arrow 3-2", r2, c)];

        GameObject l3 = Level(3, out Transform r3);
        // Two of them come up the road in the open, so the fight starts in front of the officer.
        Transform[] road =
        [
            StructureBuilder.Anchor("Road Terrorist Spot 1", r3, new Vector3(1.8f, 0f, -27f), -20f),
            StructureBuilder.Anchor("Road Terrorist Spot 2", r3, new Vector3(-6.5f, 0f, -33f), 10f),
        ];
        // The road pair fights from sandbags of its own; the yard's pair has the containers.
        // The first of the yard's pair walks the front of the yard with its lamp; the farther of the road's pair
        // lobs grenades from behind its sandbags.
        GameObject terrorists = CombatContent.Fighters("Terrorists", r3, Mode3Level3.Definition, [.. road, .. env.TerroristSpots], 330,
            withCover: i => i < road.Length, patrol: i => i == road.Length ? YardPatrol : null);
        CombatContent.Grenadier(terrorists.transform.Find("Terrorists 2")!.gameObject, terrorists.transform);
        // The yard's pair hides behind the containers far down the road: an arrow over the yard shows where to go.
        Vector3 yard = r3.InverseTransformPoint(env.TerroristSpots[0].position);
        LevelProps.Marker("Container Yard Arrow", terrorists.transform, yard + new Vector3(-3f, 0f, 4f), GamePalette.StopPaint, 4.5f, ring: false)
            .AddComponent<PulsingHighlight>();
        terrorists.SetActive(false);
        // Arrows lead to the road pair first, then down the road to the yard's pair.
        CharacterDamage[] fighters = terrorists.GetComponentsInChildren<CharacterDamage>(includeInactive: true);
        GuidanceTrail.Build("Terrorist Trail", r3)
            .AddStage([.. fighters.Take(road.Length).Select(f => f.transform)])
            .AddStage([.. fighters.Skip(road.Length).Select(f => f.transform)]);
        SecurityCamera.Build("Road Camera", r3, new Vector3(-9f, 0f, -16f));
        lm.lvl3ObjMode3 = [terrorists];

        GameObject l4 = Level(4, out Transform r4);
        Queue(r4, c, lm.Tyres, Mode3Level4.Definition, new(CarBody.Sedan, 2), new(CarBody.Van, 5), new(CarBody.Truck, 0));
        lm.lvl4ObjMode3 = [ScannerArrow("Scanner Arrow 3-4", r4, c)];

        GameObject l5 = Level(5, out Transform r5);
        Queue(r5, c, lm.Tyres, Mode3Level5.Definition, new(CarBody.Suv, 1), new(CarBody.Sedan, 4), new(CarBody.Pickup, 3), new(CarBody.Hatchback, 5));
        lm.lvl5ObjMode3 = [ScannerArrow("Scanner Arrow 3-5", r5, c)];

        lm.levelsMode3 = [l1, l2, l3, l4, l5];
        foreach (GameObject level in lm.levelsMode3)
        {
            level.SetActive(false);
        }
    }
}
