/*
 * Builds a demo scene entirely from code, in one pass through Build. Build sets the render
 * settings and then creates the _lot transform, which the gate, booth, lamp and tree methods use
 * as a parent, so it has to exist before they run. RoadLoop returns the waypoints that both the
 * painted line and the car's driver use. BuildGate returns the switch that the HUD receives
 * together with the driver and the frame counter, so the HUD comes last. Road, gate, kiosk and
 * corner lamp positions derive from the size constants, while crates, tank and trees use fixed
 * numbers.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Showcase;

/// <summary>
/// The engine showcase: a sunny lot with a road loop, booths, lamp posts, trees, a car driving the loop through a
/// gate whose lamp turns green while the car is inside, chimney smoke, and a top-down map in the corner.
/// </summary>
public sealed class ShowcaseScene : IScene
{
    public const string SceneName = "Showcase";

    /// <summary>
    /// Half the distance between the centre lines of opposite roads, not the outer size of the lot.
    /// With a road 5 wide, the side roads cover X from 17.5 to 22.5 and the near and far roads
    /// cover Z from 9.5 to 14.5, on either side of the origin.
    /// </summary>
    private const float HalfX = 20f;
    private const float HalfZ = 12f;
    private const float RoadWidth = 5f;

    public string Name => SceneName;

    /// <summary>The parent of the lot's props (the game's factories place everything under a parent).</summary>
    private Transform _lot = null!;

    public void Build(SceneContext context)
    {
        RenderSettings rs = context.RenderSettings;
        rs.skyColor = Palette.Sky;
        rs.ambientLight = Palette.Ambient;
        rs.fog = true;
        rs.fogColor = Palette.Haze;
        // Fog starts close to the point the main camera looks at: from (-4, 13.5, -33) to (1, 0,
        // 2) is about 38 units. It ends at 150, well inside that camera's far plane of 400.
        rs.fogStartDistance = 35f;
        rs.fogEndDistance = 150f;

        _lot = new GameObject("Lot").transform;
        BuildCameras();
        BuildSun();
        BuildGround();
        Vector3[] loop = RoadLoop();
        GateLampSwitch gate = BuildGate();
        BuildBooths();
        BuildLamps();
        BuildTrees(context.Engine.Random);

        GameObject car = CarFactory.Create(new CarSpec(CarBody.Sedan, Palette.CarBody) { WithDriver = false }, Vector3.Zero).root;
        // The outline starts disabled, so it stays hidden until something enables it.
        car.AddComponent<Outline>(o =>
        {
            o.color = Palette.LampGo;
            o.width = 0.08f;
            o.enabled = false;
        });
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
        GameObject main = StructureBuilder.Empty("Main Camera", null, new Vector3(-4f, 13.5f, -33f));
        main.tag = Camera.MainCameraTag;
        main.transform.LookAt(new Vector3(1f, 0f, 2f));
        main.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.nearClipPlane = 0.3f;
            c.farClipPlane = 400f;
        });

        GameObject map = StructureBuilder.Empty("Map Camera", null, new Vector3(0f, 70f, 0f));
        // A pitch of 90 degrees points the camera straight down from its place above the lot's
        // centre.
        map.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        map.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 38f;
            c.depth = 1f;
            // The rectangle is in fractions of the screen: 0.76 + 0.21 ends at 0.97, which leaves
            // the same 0.03 margin in X as the offset gives in Y. The solid background uses the
            // ground's colour, so areas beyond the ground blend in.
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
        StructureBuilder.Part(PrimitiveType.Plane, "Ground", Palette.Grass, null, Vector3.Zero, new Vector3(30f, 1f, 30f));
    }

    /// <summary>Road strips round the lot and a painted centre line; returns the car's path along it.</summary>
    private static Vector3[] RoadLoop()
    {
        GameObject road = StructureBuilder.Empty("Road", null, Vector3.Zero);
        Transform t = road.transform;
        // The near and far strips run to the outer edge of the side roads, 22.5 each way, so they
        // fill the four corner squares.
        float outerX = HalfX + RoadWidth / 2f;
        StructureBuilder.Part(PrimitiveType.Box, "South", Palette.Road, t, new Vector3(0f, 0.02f, -HalfZ), new Vector3(outerX * 2f, 0.04f, RoadWidth));
        StructureBuilder.Part(PrimitiveType.Box, "North", Palette.Road, t, new Vector3(0f, 0.02f, HalfZ), new Vector3(outerX * 2f, 0.04f, RoadWidth));
        // The side strips are shortened by one road width, 24 - 5 = 19, so they end where the long
        // strips begin. Overlapping them would put two top faces at the same height of 0.04, which
        // can flicker.
        StructureBuilder.Part(PrimitiveType.Box, "West", Palette.Road, t, new Vector3(-HalfX, 0.02f, 0f), new Vector3(RoadWidth, 0.04f, HalfZ * 2f - RoadWidth));
        StructureBuilder.Part(PrimitiveType.Box, "East", Palette.Road, t, new Vector3(HalfX, 0.02f, 0f), new Vector3(RoadWidth, 0.04f, HalfZ * 2f - RoadWidth));

        // A rounded rectangle, anticlockwise seen from above, so the car drives east along the near (south) road.
        // Corner arcs: angle measured from +Z towards +X (the engine's yaw), each turning 90° to the left.
        var path = new List<Vector3>();
        const float corner = 4f;
        // Arc centres sit one radius in from the centre lines. The first arc, centred on (16, -8),
        // starts at 180 degrees at (16, -12) and ends at 90 degrees at (20, -8). The order of the
        // entries matters, because the straight roads are simply the gaps between one arc's last
        // point and the next arc's first.
        var corners = new[]
        {
            (new Vector2(HalfX - corner, -HalfZ + corner), 180f),
            (new Vector2(HalfX - corner, HalfZ - corner), 90f),
            (new Vector2(-HalfX + corner, HalfZ - corner), 0f),
            (new Vector2(-HalfX + corner, -HalfZ + corner), -90f),
        };
        foreach ((Vector2 c, float startAngle) in corners)
        {
            // Seven points at 15 degree steps cover 90 degrees with both ends included, so four
            // corners give 28 waypoints.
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
            // The waypoint list doesn't repeat its start, so the first point is appended here to
            // close the painted line along the near road. The 0.07 lift keeps the paint above the
            // road surface at 0.04.
            l.SetPositions(loop.Append(loop[0]).Select(p => p + new Vector3(0f, 0.07f, 0f)).ToArray());
            l.width = 0.18f;
            l.color = Palette.Paint;
        });
        return loop;
    }

    private GateLampSwitch BuildGate()
    {
        GameObject booth = BoothFactory.Create("Gate Booth", _lot, new Vector3(-5f, 0f, -HalfZ + RoadWidth / 2f + 2.5f), 0f, Palette.Teal);
        BuildChimneySmoke(booth.transform);

        // The lamp leans over the road, so its head is above the cars passing the gate.
        GameObject lamp = StructureBuilder.Lamp("Gate Lamp", _lot, new Vector3(3.5f, 0f, -HalfZ + RoadWidth / 2f + 1.5f), 180f, Palette.LampStop, lit: true,
            height: 4.5f);
        // The light and the child named "Head" must both exist on the lamp that StructureBuilder
        // returns. The null-forgiving marks only silence the compiler, so renaming that child
        // would make this method throw.
        Light light = lamp.GetComponentInChildren<Light>()!;
        MeshRenderer head = lamp.transform.Find("Head")!.GetComponent<MeshRenderer>()!;
        light.range = 7f;
        light.intensity = 1f;

        GameObject post = StructureBuilder.Part(PrimitiveType.Box, "Barrier Post", Palette.Wall, null, new Vector3(-2.8f, 0.6f, -HalfZ + RoadWidth / 2f + 0.4f), new Vector3(0.4f, 1.2f, 0.4f));
        _ = post;
        // Raised barrier arm: white with red bands, tilted up out of the car's way.
        GameObject arm = StructureBuilder.Empty("Barrier Arm", null, new Vector3(-2.8f, 1.2f, -HalfZ + RoadWidth / 2f + 0.4f));
        // The arm pivots at the top of the post, at height 1.2, and a roll of 70 degrees lifts its
        // far end.
        arm.transform.eulerAngles = new Vector3(0f, 0f, 70f);
        for (int i = 0; i < 5; i++)
        {
            // Bands are 0.9 long and spaced 0.9 apart, so they join without gaps from 0.05 to 4.55
            // along the arm. Even indexes take the wall colour, so both ends match.
            StructureBuilder.Part(PrimitiveType.Box, "Band", i % 2 == 0 ? Palette.Wall : Palette.LampStop, arm.transform,
                new Vector3(0.5f + i * 0.9f, 0f, 0f), new Vector3(0.9f, 0.16f, 0.16f));
        }

        var trigger = new GameObject("Gate Trigger");
        trigger.transform.position = new Vector3(0f, 1.5f, -HalfZ);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            // The box spans the whole road width and X from -2 to 2, with its base on the ground
            // because its centre is at half its height of 3. The waypoints on the near road run
            // through its middle at Z = -12.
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
        StructureBuilder.Post("Chimney", Palette.Pole, booth, new Vector3(0.9f, 2.74f, 0.9f), 0.2f, 0.55f);
        var smoke = new GameObject("Chimney Smoke");
        smoke.transform.SetParent(booth, false);
        smoke.transform.localPosition = new Vector3(0.9f, 3.3f, 0.9f);
        // Pitching by -90 degrees turns the emitter's forward direction upwards, the reverse of
        // the map camera's tilt.
        smoke.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 7f;
            p.startLifetime = 3.5f;
            p.startSpeed = 1.1f;
            p.startSize = 0.55f;
            p.shapeAngle = 12f;
            p.shapeRadius = 0.12f;
            // A slightly negative gravity makes the smoke keep gaining upward speed instead of
            // falling.
            p.gravityModifier = -0.02f;
            p.startColor = Palette.Smoke;
            // Ending on the same colour with zero alpha lets each puff fade out rather than vanish
            // at the end of its lifetime.
            p.endColor = Palette.Smoke.WithAlpha(0f);
            p.colorOverLifetime = true;
        });
    }

    private static void BuildExhaust(Transform car)
    {
        var exhaust = new GameObject("Exhaust");
        exhaust.transform.SetParent(car, false);
        exhaust.transform.localPosition = new Vector3(0.6f, 0.4f, -2.2f);
        // The half turn makes the emitter face backwards, away from the car. As a child of the
        // car, it follows the car round the loop.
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

    private void BuildBooths()
    {
        BoothFactory.Create("Kiosk West", _lot, new Vector3(-11f, 0f, HalfZ + RoadWidth / 2f + 3f), 180f, Palette.Roof);
        BoothFactory.Create("Kiosk", _lot, new Vector3(0f, 0f, HalfZ + RoadWidth / 2f + 3f), 180f, Palette.Teal);
        BoothFactory.Create("Kiosk East", _lot, new Vector3(11f, 0f, HalfZ + RoadWidth / 2f + 3f), 180f, Palette.Roof);
        // A stack of crates inside the loop.
        for (int i = 0; i < 6; i++)
        {
            // The remainder picks one of three columns and the integer division picks the row.
            // Crates are 1.2 wide at a spacing of 1.25, and the upper row shifts by 0.6, half a
            // crate: index 4 lands at X = 7.25 + 0.6 = 7.85, Y = 1.8.
            float x = 6f + (i % 3) * 1.25f;
            float y = 0.6f + (i / 3) * 1.2f;
            StructureBuilder.Part(PrimitiveType.Box, "Crate", Palette.Trunk, null, new Vector3(x + (i / 3) * 0.6f, y, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        }
        GameObject tank = StructureBuilder.Part(PrimitiveType.Capsule, "Gas Tank", Palette.Teal, null, new Vector3(-8f, 0.8f, 1f), new Vector3(1.6f, 1.6f, 1.6f), new Vector3(0f, 30f, 90f));
        _ = tank;
    }

    private void BuildLamps()
    {
        // Lamps stand 1.2 beyond the outer edge of the road, at 23.7 in X and 15.7 in Z.
        float x = HalfX + RoadWidth / 2f + 1.2f;
        float z = HalfZ + RoadWidth / 2f + 1.2f;
        foreach ((float sx, float sz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            // Each lamp's arm points into the lot.
            float yaw = StructureBuilder.YawBetween(new Vector3(sx * x, 0f, sz * z), Vector3.Zero);
            StructureBuilder.Lamp("Lamp", _lot, new Vector3(sx * x, 0f, sz * z), yaw, Palette.LampWarm, lit: true, height: 4.5f);
        }
    }

    private void BuildTrees(GameRandom random)
    {
        int planted = 0;
        while (planted < 22)
        {
            float angle = random.Range(0f, 360f) * Mathf.Deg2Rad;
            float distance = random.Range(32f, 70f);
            var p = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance * 0.8f + 10f);
            // A rejected spot isn't counted, so the loop goes on until 22 trees stand. For
            // example, angle 180 at distance 40 gives Z = -40 * 0.8 + 10 = -22 and is drawn again.
            // Rejection also skips the height draw, so changing this limit shifts the random
            // values used by later trees.
            if (p.Z < -14f)
            {
                // Keep the view from the main camera clear.
                continue;
            }
            SceneryFactory.Pine("Tree", _lot, p, random.Range(4f, 7.5f), snowy: false);
            planted++;
        }
        // Four fixed trees inside the loop, within the inner road edges at 17.5 and 9.5. They use
        // no random draws.
        foreach (float x in new[] { -15f, -9f, 9f, 15f })
        {
            SceneryFactory.Pine("Tree", _lot, new Vector3(x, 0f, -2f), 4.5f, snowy: false);
        }
    }
}
