using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Platform.Vehicles;
using Gatehouse.Scenes.Levels;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// A test track to try driving on: a flat road loop (two straights joined by half circles) on open sand, the patrol
/// car on the south straight with the chase camera behind it, cones and crates to knock about, a concrete wall to
/// drive into, and an enemy sedan lapping the loop on its own.
/// </summary>
public sealed class DriveSandboxScene : IScene
{
    public const string SceneName = "DriveSandbox";

    /// <summary>Half the length of each straight, and the radius of the bends at their ends.</summary>
    public const float HalfStraight = 50f;
    public const float BendRadius = 30f;
    public const float RoadWidth = 10f;

    public static readonly Vector3 PlayerStart = new(-38f, 0f, -BendRadius - 2.5f);

    public string Name => SceneName;

    /// <summary>The loop's centre line, clockwise seen from above, starting on the south straight heading east.</summary>
    public static IReadOnlyList<Vector3> Loop(float offset = 0f, int bendPoints = 8)
    {
        float r = BendRadius + offset;
        var points = new List<Vector3>();
        for (int side = 0; side < 2; side++)
        {
            // East bend from south to north, then the west bend from north to south.
            float cx = side == 0 ? HalfStraight : -HalfStraight;
            for (int i = 0; i <= bendPoints; i++)
            {
                float a = MathF.PI * i / bendPoints;
                float x = side == 0 ? cx + r * MathF.Sin(a) : cx - r * MathF.Sin(a);
                float z = side == 0 ? -r * MathF.Cos(a) : r * MathF.Cos(a);
                points.Add(new Vector3(x, 0f, z));
            }
        }
        return points;
    }

    public void Build(SceneContext context)
    {
        SandboxParts.Daylight(context.RenderSettings);

        Transform world = new GameObject("Track").transform;
        StructureBuilder.Ground("Ground", GamePalette.Sand, world, Vector3.Zero, new Vector2(400f, 300f), 50f);
        BuildRoad(world);
        BuildObstacles(world);

        GameObject holder = PatrolCar.Build("Patrol Car", PlayerStart, 90f, world, 2, 33, GamePalette.SignBlue);
        IReadOnlyList<VehicleController> patrol = DrivableCar.ForPatrol(holder);

        CarParts enemy = CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[4]) { Name = "Enemy Car", DriverSeed = 12 },
            new Vector3(HalfStraight - 10f, 0f, BendRadius - 2.5f), -90f, world);
        enemy.root.tag = "Enemy";
        DrivableCar.ForPath(enemy, Loop(offset: -2.5f).Skip(9).Concat(Loop(offset: -2.5f).Take(9)), loop: true, cruiseSpeed: 13f);

        var camera = new GameObject("mainCam") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClipPlane = 0.2f;
            c.farClipPlane = 600f;
        });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<ChaseCamera>(c => c.targets.AddRange(patrol.Select(p => p.transform)));
        SandboxParts.HelpLine("W gas   S brake / reverse   A D steer   Space handbrake   (pad: triggers and left stick)");
    }

    private static void BuildRoad(Transform world)
    {
        IReadOnlyList<Vector3> line = Loop(bendPoints: 16);
        for (int i = 0; i < line.Count; i++)
        {
            Vector3 a = line[i];
            Vector3 b = line[(i + 1) % line.Count];
            Vector3 along = Vector3.Normalize(b - a);
            // A little overlap at each joint closes the gaps on the outside of the bends.
            StructureBuilder.Road("Road", GamePalette.Road, world, a - along * 1.2f, b + along * 1.2f, RoadWidth);
            if (i % 2 == 0)
            {
                StructureBuilder.PaintLine("Centre Line", GamePalette.BarrierWhite, world, a, a + along * MathF.Min(3f, Vector3.Distance(a, b)), 0.2f);
            }
        }
    }

    private static void BuildObstacles(Transform world)
    {
        // Cones down the outer lane of the south straight, to weave through or knock over.
        for (int i = 0; i < 6; i++)
        {
            Vector3 at = new(-20f + i * 12f, 0f, -BendRadius - 2.5f);
            GameObject cone = StructureBuilder.Part(PrimitiveType.Cylinder, "Cone", GamePalette.StopPaint, world, at + new Vector3(0f, 0.4f, 0f),
                new Vector3(0.45f, 0.4f, 0.45f));
            cone.AddComponent<BoxCollider>();
            // Light enough that a car knocks it flying instead of stopping on it.
            cone.AddComponent<Rigidbody>(b => b.mass = 4f);
        }
        // Crates in the infield, light enough to shove aside.
        for (int i = 0; i < 5; i++)
        {
            GameObject crate = StructureBuilder.Solid($"Crate {i + 1}", GamePalette.Wood, world, new Vector3(-10f + i * 1.3f, 0.5f, -8f - (i % 2) * 1.3f),
                Vector3.One);
            crate.AddComponent<Rigidbody>(b => b.mass = 40f);
        }
        // A wall to drive into, in the infield facing the south straight.
        StructureBuilder.Solid("Concrete Wall", GamePalette.Wall, world, new Vector3(20f, 1.25f, -4f), new Vector3(14f, 2.5f, 1f));
        // Barriers outside the east bend.
        for (int i = 0; i < 4; i++)
        {
            StructureBuilder.Solid("Barrier", GamePalette.BarrierRed, world, new Vector3(HalfStraight + BendRadius + 9f, 0.5f, -9f + i * 6f),
                new Vector3(0.6f, 1f, 4f));
        }
    }
}
