/*
 * Builds a fixed demonstration lot in one pass, with the moving parts handed to components that
 * run after Build returns. The road is laid first because its corner points serve as both the
 * painted line and the car's waypoints. The gate yields the switch that links a trigger box to a
 * lamp, and the HUD comes last since it needs the driver, the frame counter and that switch.
 * Positions along the road derive from the same half-extents and road width, while cameras, crates
 * and the gate's X offsets are plain numbers that must be moved by hand.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Desktop.Showcase;

/// <summary>
/// The engine showcase: a sunny lot with a road loop, booths, lamp posts, trees, a car driving the loop through a
/// gate whose lamp turns green while the car is inside, chimney smoke, and a top-down map in the corner.
/// </summary>
public sealed class ShowcaseScene : IScene
{
    public const string SceneName = "Showcase";

    /// <summary>
    /// Half-extents of the road's centre line, not of the lot: with a 5-wide road the outer edges
    /// lie at X ±22.5 and Z ±14.5, the inner ones at ±17.5 and ±9.5.
    /// </summary>
    private const float HalfX = 20f;
    private const float HalfZ = 12f;
    private const float RoadWidth = 5f;

    public string Name => SceneName;

    public void Build(SceneContext context)
    {
        RenderSettings rs = context.RenderSettings;
        rs.skyColor = Palette.Sky;
        rs.ambientLight = Palette.Ambient;
        rs.fog = true;
        rs.fogColor = Palette.Haze;
        // The main camera stands about 38 units from the point it looks at, so haze begins just
        // short of the middle of the lot. It is complete at 150, well inside that camera's far
        // plane of 400, which hides the cut-off.
        rs.fogStartDistance = 35f;
        rs.fogEndDistance = 150f;

        BuildCameras();
        BuildSun();
        BuildGround();
        Vector3[] loop = RoadLoop();
        GateLampSwitch gate = BuildGate();
        BuildBooths();
        BuildLamps();
        BuildTrees(context.Engine.Random);

        GameObject car = PropBuilder.Car("Car", Palette.CarBody);
        LoopDriver driver = car.AddComponent<LoopDriver>(d =>
        {
            d.waypoints = loop;
            d.speed = 9f;
        });
        BuildExhaust(car.transform);

        FpsCounter counter = new GameObject("Stats").AddComponent<FpsCounter>();
        ShowcaseHud.Build(driver, counter, gate);
    }

    private static void BuildCameras()
    {
        GameObject main = PropBuilder.Empty("Main Camera", new Vector3(-4f, 13.5f, -33f));
        main.tag = Camera.MainCameraTag;
        main.transform.LookAt(new Vector3(1f, 0f, 2f));
        main.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.nearClipPlane = 0.3f;
            c.farClipPlane = 400f;
        });

        // A pitch of 90° points this camera straight down from height 70. Its rectangle ends at
        // 0.97 across, leaving the same 0.03 margin there as at its lower Y bound, and depth 1
        // puts it over the main picture.
        GameObject map = PropBuilder.Empty("Map Camera", new Vector3(0f, 70f, 0f));
        map.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        map.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 38f;
            c.depth = 1f;
            c.rect = new ViewportRect(0.76f, 0.03f, 0.21f, 0.28f);
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Palette.Grass;
        });
    }

    private static void BuildSun()
    {
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(48f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = Palette.Sun;
            l.intensity = 0.85f;
        });
    }

    private static void BuildGround()
    {
        PropBuilder.Part(PrimitiveType.Plane, "Ground", Palette.Grass, null, Vector3.Zero, new Vector3(30f, 1f, 30f));
    }

    /// <summary>Road strips round the lot and a painted centre line; returns the car's path along it.</summary>
    private static Vector3[] RoadLoop()
    {
        GameObject road = PropBuilder.Empty("Road", Vector3.Zero);
        Transform t = road.transform;
        // The south and north strips are 45 long and include the corners. West and east are only
        // 19 long, filling Z -9.5 to 9.5, so the strips meet edge to edge without overlapping
        // surfaces.
        float outerX = HalfX + RoadWidth / 2f;
        PropBuilder.Part(PrimitiveType.Box, "South", Palette.Road, t, new Vector3(0f, 0.02f, -HalfZ), new Vector3(outerX * 2f, 0.04f, RoadWidth));
        PropBuilder.Part(PrimitiveType.Box, "North", Palette.Road, t, new Vector3(0f, 0.02f, HalfZ), new Vector3(outerX * 2f, 0.04f, RoadWidth));
        PropBuilder.Part(PrimitiveType.Box, "West", Palette.Road, t, new Vector3(-HalfX, 0.02f, 0f), new Vector3(RoadWidth, 0.04f, HalfZ * 2f - RoadWidth));
        PropBuilder.Part(PrimitiveType.Box, "East", Palette.Road, t, new Vector3(HalfX, 0.02f, 0f), new Vector3(RoadWidth, 0.04f, HalfZ * 2f - RoadWidth));

        // A rounded rectangle, anticlockwise seen from above, so the car drives east along the near (south) road.
        // Corner arcs: angle measured from +Z towards +X (the engine's yaw), each turning 90° to the left.
        var path = new List<Vector3>();
        const float corner = 4f;
        var corners = new[]
        {
            (new Vector2(HalfX - corner, -HalfZ + corner), 180f),
            (new Vector2(HalfX - corner, HalfZ - corner), 90f),
            (new Vector2(-HalfX + corner, HalfZ - corner), 0f),
            (new Vector2(-HalfX + corner, -HalfZ + corner), -90f),
        };
        foreach ((Vector2 c, float startAngle) in corners)
        {
            // Seven points at 15° steps cover the quarter turn with both ends included. The first
            // corner, centred on (16, -8), runs from (16, -12) on the south road to (20, -8) on
            // the east one. The straights need no points of their own: they are the gaps between
            // one arc's end and the next arc's start.
            for (int i = 0; i <= 6; i++)
            {
                float a = (startAngle - i * 15f) * Mathf.Deg2Rad;
                path.Add(new Vector3(c.X + MathF.Sin(a) * corner, 0f, c.Y + MathF.Cos(a) * corner));
            }
        }
        Vector3[] loop = path.ToArray();

        var paint = new GameObject("Centre Line");
        paint.AddComponent<LineRenderer>(l =>
        {
            // The first point is repeated only here, to close the painted line; the returned loop
            // holds its 28 points once. The lift of 0.07 keeps the paint above the road surface at
            // 0.04.
            l.SetPositions(loop.Append(loop[0]).Select(p => p + new Vector3(0f, 0.07f, 0f)).ToArray());
            l.width = 0.18f;
            l.color = Palette.Paint;
        });
        return loop;
    }

    private static GateLampSwitch BuildGate()
    {
        GameObject booth = PropBuilder.Booth("Gate Booth", new Vector3(-5f, 0f, -HalfZ + RoadWidth / 2f + 2.5f), 0f, Palette.Teal);
        BuildChimneySmoke(booth.transform);

        (GameObject _, Light light, MeshRenderer head) = PropBuilder.LampPost("Gate Lamp", new Vector3(3.5f, 0f, -HalfZ + RoadWidth / 2f + 1f), Palette.LampStop);
        light.range = 7f;
        light.intensity = 1f;

        GameObject post = PropBuilder.Part(PrimitiveType.Box, "Barrier Post", Palette.Wall, null, new Vector3(-2.8f, 0.6f, -HalfZ + RoadWidth / 2f + 0.4f), new Vector3(0.4f, 1.2f, 0.4f));
        _ = post;
        // Raised barrier arm: white with red bands, tilted up out of the car's way.
        GameObject arm = PropBuilder.Empty("Barrier Arm", new Vector3(-2.8f, 1.2f, -HalfZ + RoadWidth / 2f + 0.4f));
        arm.transform.eulerAngles = new Vector3(0f, 0f, 70f);
        // Spacing equals band length, so the five bands touch: centres run from 0.5 to 4.1 and the
        // arm from 0.05 to 4.55. Change both 0.9 values together.
        for (int i = 0; i < 5; i++)
        {
            PropBuilder.Part(PrimitiveType.Box, "Band", i % 2 == 0 ? Palette.Wall : Palette.LampStop, arm.transform,
                new Vector3(0.5f + i * 0.9f, 0f, 0f), new Vector3(0.9f, 0.16f, 0.16f));
        }

        // The box spans X -2 to 2, Y 0 to 3 and the full width of the south road, so a car
        // following the loop has to pass through it. As a trigger it detects the car without
        // blocking it. The switch sits on the same object as the collider and is given the gate
        // lamp's own light and head.
        var trigger = new GameObject("Gate Trigger");
        trigger.transform.position = new Vector3(0f, 1.5f, -HalfZ);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(4f, 3f, RoadWidth);
        });
        return trigger.AddComponent<GateLampSwitch>(s =>
        {
            s.lamp = light;
            s.lampHead = head;
        });
    }

    private static void BuildChimneySmoke(Transform booth)
    {
        var smoke = new GameObject("Chimney Smoke");
        smoke.transform.SetParent(booth, false);
        smoke.transform.localPosition = new Vector3(0.9f, 3.35f, 0.9f);
        // Pitch -90° turns the emitter's forward axis upwards, and the slightly negative gravity
        // keeps the smoke rising.
        smoke.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 7f;
            p.startLifetime = 3.5f;
            p.startSpeed = 1.1f;
            p.startSize = 0.55f;
            p.shapeAngle = 12f;
            p.shapeRadius = 0.12f;
            p.gravityModifier = -0.02f;
            p.startColor = Palette.Smoke;
            // Same colour at zero alpha, so puffs fade out instead of vanishing; this relies on
            // colorOverLifetime being on.
            p.endColor = Palette.Smoke.WithAlpha(0f);
            p.colorOverLifetime = true;
        });
    }

    private static void BuildExhaust(Transform car)
    {
        var exhaust = new GameObject("Exhaust");
        // Parented to the car so the emitter travels with it; the offset puts it behind the car's
        // centre and the half turn aims it backwards.
        exhaust.transform.SetParent(car, false);
        exhaust.transform.localPosition = new Vector3(0.6f, 0.4f, -2.2f);
        exhaust.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        exhaust.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 14f;
            p.startLifetime = 0.9f;
            p.startSpeed = 1.5f;
            p.startSize = 0.3f;
            p.shapeAngle = 15f;
            p.shapeRadius = 0.05f;
            p.startColor = new Color(0.6f, 0.6f, 0.62f, 0.5f);
            p.endColor = new Color(0.8f, 0.8f, 0.82f, 0f);
            p.colorOverLifetime = true;
        });
    }

    private static void BuildBooths()
    {
        PropBuilder.Booth("Kiosk West", new Vector3(-11f, 0f, HalfZ + RoadWidth / 2f + 3f), 180f, Palette.Roof);
        PropBuilder.Booth("Kiosk", new Vector3(0f, 0f, HalfZ + RoadWidth / 2f + 3f), 180f, Palette.Teal);
        PropBuilder.Booth("Kiosk East", new Vector3(11f, 0f, HalfZ + RoadWidth / 2f + 3f), 180f, Palette.Roof);
        // A stack of crates inside the loop.
        for (int i = 0; i < 6; i++)
        {
            // The remainder picks the column and the integer division the row. Crate 4 is column 1
            // of row 1: X 7.25 plus the 0.6 row shift gives 7.85, at height 1.8, resting on the
            // lower row.
            float x = 6f + (i % 3) * 1.25f;
            float y = 0.6f + (i / 3) * 1.2f;
            PropBuilder.Part(PrimitiveType.Box, "Crate", Palette.Trunk, null, new Vector3(x + (i / 3) * 0.6f, y, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        }
        GameObject tank = PropBuilder.Part(PrimitiveType.Capsule, "Gas Tank", Palette.Teal, null, new Vector3(-8f, 0.8f, 1f), new Vector3(1.6f, 1.6f, 1.6f), new Vector3(0f, 30f, 90f));
        _ = tank;
    }

    private static void BuildLamps()
    {
        // Places the posts 1.2 beyond the road's outer edges, at (±23.7, ±15.7).
        float x = HalfX + RoadWidth / 2f + 1.2f;
        float z = HalfZ + RoadWidth / 2f + 1.2f;
        foreach ((float sx, float sz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            PropBuilder.LampPost("Lamp", new Vector3(sx * x, 0f, sz * z), Palette.LampWarm);
        }
    }

    private static void BuildTrees(GameRandom random)
    {
        int planted = 0;
        // Only planted trees count, so rejected spots are drawn again until there are 22. Each try
        // takes two random values and each tree a third, so changing the count, ranges or order
        // shifts what later users of the engine's generator receive.
        while (planted < 22)
        {
            float angle = random.Range(0f, 360f) * Mathf.Deg2Rad;
            float distance = random.Range(32f, 70f);
            // An ellipse flattened along Z and moved 10 north: distance 40 at 0° lands at Z 42,
            // but at 180° at Z -22, which the next test rejects.
            var p = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance * 0.8f + 10f);
            if (p.Z < -14f)
            {
                // Keep the view from the main camera clear.
                continue;
            }
            PropBuilder.Tree("Tree", p, random.Range(4f, 7.5f));
            planted++;
        }
        // Four fixed trees inside the loop, placed without using the generator.
        foreach (float x in new[] { -15f, -9f, 9f, 15f })
        {
            PropBuilder.Tree("Tree", new Vector3(x, 0f, -2f), 4.5f);
        }
    }
}
