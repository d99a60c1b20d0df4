using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;
using static Gatehouse.Scenes.Levels.CrossingLevels;

namespace Gatehouse.Scenes.Levels;

/// <summary>The five levels of environment slot 1, the snowy northern crossing: four inspection levels and the shoot-out.</summary>
public static class NorthLevels
{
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
        Queue(r1, c, lm.Tyres, (3, 1),
            Spec(CarBody.Sedan, 1, 311, [CarWindowSlot.FrontLeft, CarWindowSlot.RearRight]),
            Spec(CarBody.Pickup, 0, 312, null, new CarCargo(ItemKind.ContrabandBox, CarSocket.Trunk)));
        lm.lvl1ObjMode3 = [ScannerArrow("Scanner Arrow 3-1", r1, c)];

        GameObject l2 = Level(2, out Transform r2);
        Queue(r2, c, lm.Tyres, (3, 2),
            Spec(CarBody.Suv, 3, 321, null, new CarCargo(ItemKind.ContrabandPackage, CarSocket.BackSeat)),
            Spec(CarBody.Hatchback, 4, 322));
        lm.lvl2ObjMode3 = [ScannerArrow("Scanner Arrow 3-2", r2, c)];

        GameObject l3 = Level(3, out Transform r3);
        // Two of them come up the road in the open, so the fight starts in front of the officer.
        Transform[] road =
        [
            StructureBuilder.Anchor("Road Terrorist Spot 1", r3, new Vector3(1.8f, 0f, -27f), -20f),
            StructureBuilder.Anchor("Road Terrorist Spot 2", r3, new Vector3(-6.5f, 0f, -33f), 10f),
        ];
        GameObject terrorists = LevelProps.Squad("Terrorists", r3, [.. env.TerroristSpots, .. road], 330, hostile: true);
        terrorists.SetActive(false);
        lm.lvl3ObjMode3 = [terrorists];

        GameObject l4 = Level(4, out Transform r4);
        Queue(r4, c, lm.Tyres, (3, 4),
            Spec(CarBody.Sedan, 2, 341, [CarWindowSlot.FrontRight, CarWindowSlot.RearLeft]),
            Spec(CarBody.Van, 5, 342, null, new CarCargo(ItemKind.ContrabandBag, CarSocket.Trunk)),
            Spec(CarBody.Truck, 0, 343, null, new CarCargo(ItemKind.Rifle, CarSocket.BackSeat), new CarCargo(ItemKind.ContrabandBox, CarSocket.Trunk)));
        lm.lvl4ObjMode3 = [ScannerArrow("Scanner Arrow 3-4", r4, c)];

        GameObject l5 = Level(5, out Transform r5);
        Queue(r5, c, lm.Tyres, (3, 5),
            Spec(CarBody.Suv, 1, 351, null, new CarCargo(ItemKind.ContrabandPackage, CarSocket.UnderHood)),
            Spec(CarBody.Sedan, 4, 352),
            Spec(CarBody.Pickup, 3, 353, null, new CarCargo(ItemKind.Pistol, CarSocket.BackSeat), new CarCargo(ItemKind.ContrabandBag, CarSocket.Trunk)),
            Spec(CarBody.Hatchback, 5, 354));
        lm.lvl5ObjMode3 = [ScannerArrow("Scanner Arrow 3-5", r5, c)];

        lm.levelsMode3 = [l1, l2, l3, l4, l5];
        foreach (GameObject level in lm.levelsMode3)
        {
            level.SetActive(false);
        }
    }
}
